namespace DropStack;

/// <summary>The platform the pieces stack on; its top face is at height 0.</summary>
public sealed class PlatformAsset
{
    /// <summary>Full extents of the platform box.</summary>
    public float[] size = [1.2f, 0.3f, 1.2f];
}
