namespace DropStack;

/// <summary>One box of a compound piece, placed relative to the piece's centre.</summary>
[LevelRecord("a part")]
public sealed class PartAsset
{
    /// <summary>Full extents of the box.</summary>
    [RequiredField]
    public float[] size = [];

    /// <summary>Offset of the box's centre from the piece's centre.</summary>
    public float[] offset = [0f, 0f, 0f];
}
