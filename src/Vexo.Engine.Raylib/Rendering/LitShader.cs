using System.Numerics;
using Raylib_cs;
using Vexo.Engine.Logging;
using Rl = Raylib_cs.Raylib;

namespace Vexo.Engine.Raylib.Rendering;

/// <summary>Our GLSL 330 shader for solids: one directional light (diffuse, Lambert) plus an ambient term, times the
/// surface colour. Normals go through the inverse transpose of the model matrix, so non-uniform scales light right.</summary>
internal sealed class LitShader
{
    private const string VERTEX = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 fragNormal;
        void main()
        {
            fragNormal = transpose(inverse(mat3(matModel))) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FRAGMENT = """
        #version 330
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColour;
        uniform vec3 ambientColour;
        out vec4 finalColor;
        void main()
        {
            vec3 normal = normalize(fragNormal);
            float diffuse = max(dot(normal, -lightDirection), 0.0);
            vec3 lit = colDiffuse.rgb * (ambientColour + lightColour * diffuse);
            finalColor = vec4(min(lit, vec3(1.0)), colDiffuse.a);
        }
        """;

    private readonly int m_LightDirection;
    private readonly int m_LightColour;
    private readonly int m_AmbientColour;

    public unsafe LitShader()
    {
        Shader = Rl.LoadShaderFromMemory(VERTEX, FRAGMENT);
        IsValid = Rl.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        if (!IsValid)
        {
            Log.Warning("the lit shader did not compile on this GPU; solids are drawn unlit");
            return;
        }
        // The library looks these up by its default names; set them explicitly so a renamed default cannot break us.
        Shader.Locs[(int)ShaderLocationIndex.VertexPosition] = Rl.GetShaderLocationAttrib(Shader, "vertexPosition");
        Shader.Locs[(int)ShaderLocationIndex.VertexNormal] = Rl.GetShaderLocationAttrib(Shader, "vertexNormal");
        Shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Rl.GetShaderLocation(Shader, "mvp");
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Rl.GetShaderLocation(Shader, "matModel");
        Shader.Locs[(int)ShaderLocationIndex.ColorDiffuse] = Rl.GetShaderLocation(Shader, "colDiffuse");
        m_LightDirection = Rl.GetShaderLocation(Shader, "lightDirection");
        m_LightColour = Rl.GetShaderLocation(Shader, "lightColour");
        m_AmbientColour = Rl.GetShaderLocation(Shader, "ambientColour");
    }

    public Shader Shader { get; }

    public bool IsValid { get; }

    /// <summary>Sets the light for the solids drawn next; the direction is in the library's (mirrored) frame.</summary>
    public void SetLight(Vector3 direction, Vector3 colour, Vector3 ambient)
    {
        if (!IsValid) return;
        Rl.SetShaderValue(Shader, m_LightDirection, Vector3.Normalize(direction), ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, m_LightColour, colour, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, m_AmbientColour, ambient, ShaderUniformDataType.Vec3);
    }

    public void Unload()
    {
        if (IsValid) Rl.UnloadShader(Shader);
    }
}
