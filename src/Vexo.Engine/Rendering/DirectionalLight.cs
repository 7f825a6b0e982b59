using System.Numerics;
using Vexo.Engine.Maths;
using Vexo.Engine.SceneGraph;

namespace Vexo.Engine.Rendering;

/// <summary>Light from far away (the sun): it shines along its node's forward axis (local +z), so its direction comes
/// from the node's rotation. The first light on an active node lights the scene; without one the renderer uses a
/// soft light from above.</summary>
public sealed class DirectionalLight : Component
{
    private float m_Intensity = 1f;
    private int m_ShadowMapSize;
    private float m_ShadowReach = 5f;

    /// <summary>Colour of the direct light; warm white by default.</summary>
    public Colour Colour { get; set; } = new(1f, 0.97f, 0.92f);

    /// <summary>Strength of the direct light, 0 or more; 1 by default.</summary>
    public float Intensity
    {
        get => m_Intensity;
        set => m_Intensity = value >= 0f && float.IsFinite(value)
            ? value
            : throw new System.ArgumentOutOfRangeException(nameof(value), value, "light intensity must be a finite number, 0 or more");
    }

    /// <summary>Light that reaches every surface whatever its facing, so shadowed sides are not black.</summary>
    public Colour Ambient { get; set; } = new(0.32f, 0.34f, 0.40f);

    /// <summary>Side of the square shadow map in texels: 0 (the default) casts no shadows; 512 to 4096 otherwise.
    /// Larger maps give sharper shadows at a higher cost per frame.</summary>
    public int ShadowMapSize
    {
        get => m_ShadowMapSize;
        set => m_ShadowMapSize = value == 0 || value is >= 512 and <= 4096
            ? value
            : throw new System.ArgumentOutOfRangeException(nameof(value), value, "a shadow map is 0 (none) or 512 to 4096 texels");
    }

    /// <summary>Middle of the region that receives shadows, in world space.</summary>
    public Vector3 ShadowCentre { get; set; }

    /// <summary>Half the side of the cube around <see cref="ShadowCentre"/> that receives shadows, in world units.</summary>
    public float ShadowReach
    {
        get => m_ShadowReach;
        set => m_ShadowReach = value > 0f && float.IsFinite(value)
            ? value
            : throw new System.ArgumentOutOfRangeException(nameof(value), value, "the shadow's reach must be a positive number");
    }

    /// <summary>The unit direction the light travels in, in world space.</summary>
    public Vector3 Direction => Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, Node.Rotation));

    internal override void OnAttached() => RenderWorld.Of(Node.Loop).Add(this);

    internal override void OnDetached() => RenderWorld.Of(Node.Loop).Remove(this);
}
