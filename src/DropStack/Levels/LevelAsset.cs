namespace DropStack;

/// <summary>A level as authored in assets/levels: a name, the platform, the ordered pieces and the drops that win it.</summary>
[LevelRecord("a level")]
public sealed class LevelAsset
{
    /// <summary>Shown to the player.</summary>
    public string name = "";

    /// <summary>The platform.</summary>
    [RequiredField]
    public PlatformAsset platform = new();

    /// <summary>Pieces in play order; at least one.</summary>
    [RequiredField]
    public PieceAsset[] pieces = [];

    /// <summary>A winning play: for each piece, where to let go of it, as [x, z] in world units (the spawn point is
    /// [0, 0]). Checked by the tests; the game itself does not read it.</summary>
    public float[][] solution = [];
}
