using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Vexo.Engine.Logging;
using Rl = Raylib_cs.Raylib;

namespace Vexo.Engine.Raylib.Rendering;

/// <summary>Our GLSL 330 shader for solids: one directional light (diffuse, Lambert) plus an ambient term, times the
/// surface colour, darkened where the light's shadow map says something stands between. Normals go through the
/// inverse transpose of the model matrix, so non-uniform scales light right. A surface kind per draw adds softened
/// edges (kind 1) or moving water with a glint and a rim (kind 2); each kind is a program of its own.</summary>
internal sealed class LitShader
{
    /// <summary>Texture slot the shadow map is bound to; clear of the slots the library's batches use.</summary>
    public const int SHADOW_SLOT = 10;

    /// <summary>Texels of the shadow map a surface's look-up moves out along its normal when the light grazes it.</summary>
    public const float NORMAL_OFFSET_TEXELS = 2f;

    private const int KINDS = 3;
    private const int WATER = 2;

    private const string VERTEX = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 lightViewProjection;
        uniform vec3 lightDirection;
        uniform float shadowTexel;
        out vec3 fragNormal;
        out vec3 fragLocal;
        out vec3 fragLocalNormal;
        out vec3 fragWorld;
        out vec3 fragLight;
        out float fragDepthTexel;
        void main()
        {
            fragNormal = transpose(inverse(mat3(matModel))) * vertexNormal;
            fragLocal = vertexPosition;
            fragLocalNormal = vertexNormal;
            fragWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
            // The light's view is orthographic, so its coordinates interpolate exactly: worked out once a vertex.
            #if HAS_SHADOW
            // The look-up starts a little off the surface along its normal, the further the more the surface turns
            // from the light: a face the light grazes spans many depths within one texel of the map and would
            // shadow itself in stripes. A face turned to the light (the platform's top) keeps its exact point, so
            // the shadows cast on it stay at the foot of what casts them. One texel of the map in world units: the
            // light's view is orthographic, and its first row scales x by 2 / the view's width.
            vec3 n = normalize(fragNormal);
            float texelWorld = 2.0 / length(vec3(lightViewProjection[0][0], lightViewProjection[1][0], lightViewProjection[2][0])) * shadowTexel;
            float turned = 1.0 - clamp(dot(n, -lightDirection), 0.0, 1.0);
            vec3 lookUp = fragWorld + n * (NORMAL_OFFSET_TEXELS * texelWorld * turned);
            fragLight = (lightViewProjection * vec4(lookUp, 1.0)).xyz * 0.5 + 0.5;
            // The map's depth across one texel's width, the unit of the comparison's bias.
            fragDepthTexel = 0.5 * length(vec3(lightViewProjection[0][2], lightViewProjection[1][2], lightViewProjection[2][2])) * texelWorld;
            #else
            fragLight = vec3(0.0);
            fragDepthTexel = 0.0;
            #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FRAGMENT = """
        in vec3 fragNormal;
        in vec3 fragLocal;
        in vec3 fragLocalNormal;
        in vec3 fragWorld;
        in vec3 fragLight;
        in float fragDepthTexel;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColour;
        uniform vec3 ambientColour;
        uniform vec3 shapeScale;
        uniform int shapeIsRound;
        uniform vec4 waterRim;
        uniform float time;
        uniform vec3 viewPosition;
        uniform int hasShadow;
        uniform sampler2D shadowMap;
        uniform float shadowTexel;
        out vec4 finalColor;

        #if HAS_SHADOW
        float Shadow(vec3 normal)
        {
            vec3 c = fragLight;
            if (c.x <= 0.0 || c.x >= 1.0 || c.y <= 0.0 || c.y >= 1.0 || c.z >= 1.0) return 0.0;
            // Slope-scaled: a surface's depth changes across a texel by the tangent of the light's angle to it, and
            // the taps lie half a texel either side, so a slanted face needs more than a face turned to the light.
            // The floor stays the earlier fixed bias, so what rests on the platform touches its shadow as before.
            float cosine = clamp(dot(normal, -lightDirection), 0.05, 1.0);
            float slope = min(sqrt(1.0 - cosine * cosine) / cosine, 8.0);
            float bias = max(fragDepthTexel * (1.5 + 3.0 * slope), 0.0015);
            // Two taps a texel apart across the light's slant: softer than one, at half the price of four.
            float s = 0.0;
            s += c.z - bias > texture(shadowMap, c.xy + vec2(-0.5, -0.25) * shadowTexel).r ? 1.0 : 0.0;
            s += c.z - bias > texture(shadowMap, c.xy + vec2(0.5, 0.25) * shadowTexel).r ? 1.0 : 0.0;
            return s * 0.5;
        }
        #endif

        #if SURFACE_KIND == 1
        // Distance in world units from this point of a box's or cylinder's face to the face's nearest edge.
        float EdgeDistance()
        {
            vec3 a = abs(fragLocalNormal);
            if (shapeIsRound == 1)
            {
                // A cylinder: its side meets the caps; a cap's rim is its round edge.
                if (a.y > 0.5) return (0.5 - length(fragLocal.xz)) * shapeScale.x;
                return (0.5 - abs(fragLocal.y)) * shapeScale.y;
            }
            vec3 d = (0.5 - abs(fragLocal)) * shapeScale;
            if (a.x > a.y && a.x > a.z) d.x = 1e3;
            else if (a.y > a.z) d.y = 1e3;
            else d.z = 1e3;
            return min(d.x, min(d.y, d.z));
        }
        #endif

        void main()
        {
            vec3 normal = normalize(fragNormal);
            vec3 base = colDiffuse.rgb;
            float glint = 0.0;
            #if SURFACE_KIND == 2
            if (normal.y > 0.5)
            {
                // Gentle waves: two slow crossing swells tilt the normal; the light glints off their slopes.
                vec2 w = fragWorld.xz;
                float t = time;
                vec2 slope = vec2(cos(w.x * 2.1 + t * 1.3) * 0.6 + cos((w.x + w.y) * 3.3 + t * 1.9) * 0.4,
                                  cos(w.y * 2.7 - t * 1.1) * 0.6 + cos((w.x + w.y) * 3.3 + t * 1.9) * 0.4) * 0.07;
                normal = normalize(vec3(-slope.x, 1.0, -slope.y));
                vec3 toEye = normalize(viewPosition - fragWorld);
                vec3 halfway = normalize(toEye - lightDirection);
                glint = pow(max(dot(normal, halfway), 0.0), 60.0) * 0.55;
                // Lighter where the water laps at what stands in it.
                if (waterRim.z > 0.0)
                {
                    vec2 q = abs(w - waterRim.xy) - waterRim.zw;
                    float gap = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0);
                    float lap = 0.05 * sin(t * 2.2 + atan(w.y - waterRim.y, w.x - waterRim.x) * 3.0);
                    base = mix(base, vec3(0.85, 0.95, 1.0), (1.0 - smoothstep(0.02, 0.22 + lap, gap)) * 0.75);
                }
                // Deeper colour far off, so the surface reads as water and not as a floor.
                float far = clamp(length(w - viewPosition.xz) / 40.0, 0.0, 1.0);
                base *= mix(1.05, 0.8, far);
            }
            #endif
            float diffuse = max(dot(normal, -lightDirection), 0.0);
            // The water, which fills most of the window, takes no shadow: a software renderer would pay a look-up
            // for every pixel of it, and the shadows that matter fall on the platform and the pieces.
            #if HAS_SHADOW
            if (hasShadow == 1 && diffuse > 0.0) diffuse *= 1.0 - 0.8 * Shadow(normal);
            #endif
            vec3 lit = base * (ambientColour + lightColour * diffuse) + vec3(glint);
            #if SURFACE_KIND == 1
            {
                // A soft rounded edge: darker right at the edge, a faint highlight just inside it.
                float e = EdgeDistance();
                float width = 0.035;
                lit *= 0.78 + 0.22 * smoothstep(0.0, width, e) + 0.06 * (1.0 - smoothstep(width, width * 2.5, e)) * step(width, e);
            }
            #endif
            finalColor = vec4(min(lit, vec3(1.0)), colDiffuse.a);
        }
        """;

    private readonly LitProgram[] m_Programs;
    private LitProgram m_Applied;

    /// <summary>Builds one program for each surface kind; <paramref name="hasShadows"/> false leaves the shadow
    /// look-ups out of all of them.</summary>
    public LitShader(bool hasShadows)
    {
        m_Programs = new LitProgram[KINDS];
        IsValid = true;
        for (int kind = 0; kind < KINDS; kind++)
        {
            // A software renderer runs every branch of a shader for every pixel, even one a uniform switches off:
            // so each surface gets a program holding only its own work, and the water none of the shadow's.
            string defines = $"#version 330\n#define SURFACE_KIND {kind}\n#define HAS_SHADOW {(hasShadows && kind != WATER ? 1 : 0)}\n"
                + $"#define NORMAL_OFFSET_TEXELS {NORMAL_OFFSET_TEXELS.ToString("0.0##", CultureInfo.InvariantCulture)}\n";
            m_Programs[kind] = new LitProgram(defines + VERTEX, defines + FRAGMENT);
            IsValid &= m_Programs[kind].IsValid;
        }
        if (!IsValid) Log.Warning("the lit shader did not compile on this GPU; solids are drawn unlit");
        m_Applied = m_Programs[0];
    }

    /// <summary>The program of the surface last set by <see cref="SetSurface"/>.</summary>
    public Shader Shader => m_Applied.Shader;

    public bool IsValid { get; }

    /// <summary>Sets the light, the eye and the time for the solids drawn next; directions and points are in the
    /// library's (mirrored) frame.</summary>
    public void SetFrame(Vector3 direction, Vector3 colour, Vector3 ambient, Vector3 eye, float time)
    {
        if (!IsValid) return;
        Vector3 unit = Vector3.Normalize(direction);
        foreach (LitProgram program in m_Programs) program.SetFrame(unit, colour, ambient, eye, time);
    }

    /// <summary>Uses the shadow map for the solids drawn next (<paramref name="depthTexture"/> 0: no shadows).</summary>
    public void SetShadow(uint depthTexture, Matrix4x4 lightViewProjection, int size)
    {
        if (!IsValid) return;
        for (int kind = 0; kind < KINDS; kind++)
        {
            if (kind != WATER) m_Programs[kind].SetShadow(depthTexture, lightViewProjection, size);
        }
        if (depthTexture == 0) return;
        // The texture unit is shared by the programs: bound once.
        Rlgl.ActiveTextureSlot(SHADOW_SLOT);
        Rlgl.EnableTexture(depthTexture);
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>Sets how the next solid's surface is shaded; returns the program to draw it with.</summary>
    public Shader SetSurface(int kind, Vector3 scale, bool isRound, Vector4 waterRim)
    {
        if (!IsValid) return m_Applied.Shader;
        m_Applied = m_Programs[kind];
        if (kind == 1) m_Applied.SetShape(scale, isRound);
        else if (kind == WATER) m_Applied.SetWaterRim(waterRim);
        return m_Applied.Shader;
    }

    public void Unload()
    {
        foreach (LitProgram program in m_Programs) program.Unload();
    }
}
