/*
 * Wraps one shader program on the GPU: the constructor compiles it and looks up its uniforms once,
 * and the setters then write values to those locations. LitShader builds one for each surface kind
 * and calls the setters only while all of them are valid. Uniform values stay in the program until
 * set again, so frame and shadow values hold over many draws, while shape and rim values must be
 * set before each solid that needs them.
 */
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Vexo.Engine.Raylib.Rendering;

/// <summary>One compiled variant of the lit shader, with its uniforms' locations.</summary>
internal sealed class LitProgram
{
    private readonly int m_LightDirection;
    private readonly int m_LightColour;
    private readonly int m_AmbientColour;
    private readonly int m_ShapeScale;
    private readonly int m_ShapeIsRound;
    private readonly int m_WaterRim;
    private readonly int m_Time;
    private readonly int m_ViewPosition;
    private readonly int m_HasShadow;
    private readonly int m_LightViewProjection;
    private readonly int m_ShadowMap;
    private readonly int m_ShadowTexel;

    public unsafe LitProgram(string vertex, string fragment)
    {
        Shader = Rl.LoadShaderFromMemory(vertex, fragment);
        // When compiling fails the library hands back its default shader, which would pass the
        // validity check alone, so the id is compared too.
        IsValid = Rl.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        // The location fields then stay 0, not -1, so the setters must not be called on an invalid
        // program.
        if (!IsValid) return;
        // The library looks these up by its default names; set them explicitly so a renamed default cannot break us.
        Shader.Locs[(int)ShaderLocationIndex.VertexPosition] = Rl.GetShaderLocationAttrib(Shader, "vertexPosition");
        Shader.Locs[(int)ShaderLocationIndex.VertexNormal] = Rl.GetShaderLocationAttrib(Shader, "vertexNormal");
        Shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Rl.GetShaderLocation(Shader, "mvp");
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Rl.GetShaderLocation(Shader, "matModel");
        Shader.Locs[(int)ShaderLocationIndex.ColorDiffuse] = Rl.GetShaderLocation(Shader, "colDiffuse");
        // A uniform a variant leaves out has location -1, and setting it does nothing.
        m_LightDirection = Rl.GetShaderLocation(Shader, "lightDirection");
        m_LightColour = Rl.GetShaderLocation(Shader, "lightColour");
        m_AmbientColour = Rl.GetShaderLocation(Shader, "ambientColour");
        m_ShapeScale = Rl.GetShaderLocation(Shader, "shapeScale");
        m_ShapeIsRound = Rl.GetShaderLocation(Shader, "shapeIsRound");
        m_WaterRim = Rl.GetShaderLocation(Shader, "waterRim");
        m_Time = Rl.GetShaderLocation(Shader, "time");
        m_ViewPosition = Rl.GetShaderLocation(Shader, "viewPosition");
        m_HasShadow = Rl.GetShaderLocation(Shader, "hasShadow");
        m_LightViewProjection = Rl.GetShaderLocation(Shader, "lightViewProjection");
        m_ShadowMap = Rl.GetShaderLocation(Shader, "shadowMap");
        m_ShadowTexel = Rl.GetShaderLocation(Shader, "shadowTexel");
    }

    public Shader Shader { get; }

    public bool IsValid { get; }

    public void SetFrame(Vector3 direction, Vector3 colour, Vector3 ambient, Vector3 eye, float time)
    {
        Rl.SetShaderValue(Shader, m_LightDirection, direction, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, m_LightColour, colour, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, m_AmbientColour, ambient, ShaderUniformDataType.Vec3);
        if (m_ViewPosition >= 0) Rl.SetShaderValue(Shader, m_ViewPosition, eye, ShaderUniformDataType.Vec3);
        if (m_Time >= 0) Rl.SetShaderValue(Shader, m_Time, time, ShaderUniformDataType.Float);
    }

    public void SetShadow(uint depthTexture, Matrix4x4 lightViewProjection, int size)
    {
        // The water variant is compiled without shadow code, so it has no such uniform and stops
        // here.
        if (m_HasShadow < 0) return;
        Rl.SetShaderValue(Shader, m_HasShadow, depthTexture != 0 ? 1 : 0, ShaderUniformDataType.Int);
        // A flag of 0 already makes the fragment shader skip the look-up, so the other values may
        // stay stale.
        if (depthTexture == 0) return;
        Rl.SetShaderValueMatrix(Shader, m_LightViewProjection, lightViewProjection);
        // One texel's width in texture coordinates, about 0.00098 for a size of 1024; size must
        // not be 0.
        Rl.SetShaderValue(Shader, m_ShadowTexel, 1f / size, ShaderUniformDataType.Float);
        // A sampler takes the number of a texture slot, not a texture id; LitShader binds the map
        // to that slot.
        Rl.SetShaderValue(Shader, m_ShadowMap, LitShader.SHADOW_SLOT, ShaderUniformDataType.Int);
    }

    /// <summary>
    /// Scale turns unit-mesh distances into world units: at local x 0.4 with scale 2, the edge is
    /// (0.5 - 0.4) * 2 = 0.2 away. Components must not be negative.
    /// </summary>
    public void SetShape(Vector3 scale, bool isRound)
    {
        Rl.SetShaderValue(Shader, m_ShapeScale, scale, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, m_ShapeIsRound, isRound ? 1 : 0, ShaderUniformDataType.Int);
    }

    /// <summary>
    /// X and Y hold the centre on the water plane, Z and W the half extents; Z of 0 or less turns
    /// the rim off.
    /// </summary>
    public void SetWaterRim(Vector4 rim) => Rl.SetShaderValue(Shader, m_WaterRim, rim, ShaderUniformDataType.Vec4);

    public void Unload()
    {
        if (IsValid) Rl.UnloadShader(Shader);
    }
}
