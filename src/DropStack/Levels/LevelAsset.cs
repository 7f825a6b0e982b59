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

    /// <summary>Where each piece grows in and hovers while it is dragged, [x, y, z] in world units; [0, 1.25, 0]
    /// when absent. The height must clear the tallest stack the level can build, with the held piece under it.</summary>
    public float[] spawn = [];

    /// <summary>How far the drag reaches from the platform's middle, [sideways, in depth] in world units; when absent,
    /// 0.5 sideways and in depth just past the platform's front and back edges. The spawn point is always in reach.</summary>
    public float[] drag = [];

    /// <summary>A winning play: for each piece, where to let go of it, as world [x, z] (the default spawn point is
    /// [0, 0]). Checked by the tests and the curve command; the game itself does not read it.</summary>
    public float[][] solution = [];
}
