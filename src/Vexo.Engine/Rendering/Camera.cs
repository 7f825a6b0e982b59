using System;
using System.Numerics;
using Vexo.Engine.Hosting;
using Vexo.Engine.Maths;
using Vexo.Engine.SceneGraph;

namespace Vexo.Engine.Rendering;

/// <summary>A perspective view of the world from its node: it looks along the node's forward axis (local +z) with the
/// node's local +y as up. The first camera on an active node draws the frame and is <see cref="Main"/>. Screen points
/// are game pixels with the origin at the bottom left, y up, over the whole screen.</summary>
public sealed class Camera : Component
{
    private float m_FieldOfView = 60f;
    private float m_NearClip = 0.1f;
    private float m_FarClip = 1000f;

    /// <summary>The camera that draws the frame: the first one on an active node, or null.</summary>
    public static Camera? Main => GameLoop.Current is { } loop ? RenderWorld.Of(loop).MainCamera : null;

    /// <summary>Vertical field of view in degrees, more than 0 and less than 180; 60 by default.</summary>
    public float FieldOfView
    {
        get => m_FieldOfView;
        set => m_FieldOfView = value is > 0f and < 180f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "field of view must be between 0 and 180 degrees");
    }

    /// <summary>Distance of the near clipping plane, more than 0 and less than <see cref="FarClip"/>; 0.1 by default.</summary>
    public float NearClip
    {
        get => m_NearClip;
        set => m_NearClip = value > 0f && value < m_FarClip
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"near clip must be above 0 and below the far clip {m_FarClip}");
    }

    /// <summary>Distance of the far clipping plane, beyond <see cref="NearClip"/>; 1000 by default.</summary>
    public float FarClip
    {
        get => m_FarClip;
        set => m_FarClip = value > m_NearClip && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"far clip must be finite and beyond the near clip {m_NearClip}");
    }

    /// <summary>The colour the frame is cleared to before the world is drawn.</summary>
    public Colour ClearColour { get; set; } = new(0.55f, 0.75f, 0.92f);

    /// <summary>When set, the background is a sky: this colour at the top of the screen blending down to
    /// <see cref="ClearColour"/> at the bottom; null (the default) clears to <see cref="ClearColour"/> alone.</summary>
    public Colour? SkyTopColour { get; set; }

    /// <summary>Unit vector the camera looks along, in world space.</summary>
    public Vector3 Forward => Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, Node.Rotation));

    /// <summary>Unit vector of the screen's up direction, in world space.</summary>
    public Vector3 Up => Vector3.Normalize(Vector3.Transform(Vector3.UnitY, Node.Rotation));

    /// <summary>Unit vector of the screen's right direction, in world space.</summary>
    public Vector3 Right => Vector3.Normalize(Vector3.Transform(Vector3.UnitX, Node.Rotation));

    /// <summary>Width over height of the screen the camera draws to.</summary>
    public static float Aspect => ScreenInfo.Height > 0 ? ScreenInfo.Width / (float)ScreenInfo.Height : 1f;

    /// <summary>Turns the node so that it looks at <paramref name="target"/>, keeping <paramref name="worldUp"/>
    /// (world +y when not given) as near to the screen's up as it can.</summary>
    public void LookAt(Vector3 target, Vector3? worldUp = null)
    {
        Vector3 forward = target - Node.Position;
        if (forward.LengthSquared() < 1e-12f) return;
        Node.Rotation = LookRotation(Vector3.Normalize(forward), worldUp ?? Vector3.UnitY);
    }

    /// <summary>Where a world point lands on the screen: x and y in game pixels (origin bottom left, y up), z the
    /// distance in front of the camera along <see cref="Forward"/> (0 or less: the point is not in front, and x and y
    /// are not meaningful).</summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        Vector3 offset = world - Node.Position;
        Quaternion inverse = Quaternion.Inverse(Node.Rotation);
        Vector3 view = Vector3.Transform(offset, inverse);
        if (view.Z <= 0f) return new Vector3(0f, 0f, view.Z);
        float tanHalf = TanHalfFieldOfView;
        float ndcX = view.X / (view.Z * tanHalf * Aspect);
        float ndcY = view.Y / (view.Z * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f * ScreenInfo.Width, (ndcY + 1f) * 0.5f * ScreenInfo.Height, view.Z);
    }

    /// <summary>The world point under a screen position (game pixels, origin bottom left) at <paramref name="depth"/>
    /// world units in front of the camera; the inverse of <see cref="WorldToScreen"/>.</summary>
    public Vector3 ScreenToWorld(Vector2 screen, float depth)
    {
        Vector3 view = ViewDirection(screen) * depth;
        return Node.Position + Vector3.Transform(view, Node.Rotation);
    }

    /// <summary>The ray from the camera through a screen position (game pixels, origin bottom left), for picking. It
    /// starts on the near clipping plane; its direction has unit length.</summary>
    public Ray ScreenToRay(Vector2 screen)
    {
        Vector3 view = ViewDirection(screen);
        Quaternion rotation = Node.Rotation;
        Vector3 direction = Vector3.Normalize(Vector3.Transform(view, rotation));
        Vector3 origin = Node.Position + Vector3.Transform(view * m_NearClip, rotation);
        return new Ray(origin, direction);
    }

    private float TanHalfFieldOfView => MathF.Tan(m_FieldOfView * (MathF.PI / 360f));

    // Direction in camera space towards a screen point, scaled so its forward component is exactly 1.
    private Vector3 ViewDirection(Vector2 screen)
    {
        float width = Math.Max(1, ScreenInfo.Width);
        float height = Math.Max(1, ScreenInfo.Height);
        float tanHalf = TanHalfFieldOfView;
        float ndcX = screen.X / width * 2f - 1f;
        float ndcY = screen.Y / height * 2f - 1f;
        return new Vector3(ndcX * tanHalf * Aspect, ndcY * tanHalf, 1f);
    }

    /// <summary>The rotation whose forward axis (local +z) is <paramref name="forward"/> and whose up is as near to
    /// <paramref name="up"/> as it can be, in the engine's left-handed frame.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        Vector3 f = Vector3.Normalize(forward);
        Vector3 r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-8f) r = Vector3.Cross(MathF.Abs(f.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, f);
        r = Vector3.Normalize(r);
        Vector3 u = Vector3.Cross(f, r);
        // Rows are the images of the local axes x, y, z (the row-vector convention of System.Numerics).
        Matrix4x4 basis = new(
            r.X, r.Y, r.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    internal override void OnAttached() => RenderWorld.Of(Node.Loop).Add(this);

    internal override void OnDetached() => RenderWorld.Of(Node.Loop).Remove(this);
}
