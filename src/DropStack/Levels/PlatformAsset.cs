namespace DropStack;

/// <summary>The platform the pieces stack on; the middle of its top face is at height 0.</summary>
[LevelRecord("the platform")]
public sealed class PlatformAsset
{
    /// <summary>Full extents of the platform box.</summary>
    [RequiredField]
    public float[] size = [1.2f, 0.3f, 1.2f];

    /// <summary>Where the platform stands off the middle, in world units sideways (x) and in depth (z).</summary>
    public float[] offset = [0f, 0f];

    /// <summary>Degrees the platform leans about the depth axis (positive lowers its right edge); 0 is level.</summary>
    public float tilt;
}
