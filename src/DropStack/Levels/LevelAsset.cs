namespace DropStack;

/// <summary>A level as authored in assets/levels: a name, the platform and the ordered pieces.</summary>
public sealed class LevelAsset
{
    /// <summary>Shown to the player.</summary>
    public string name = "";

    /// <summary>The platform.</summary>
    public PlatformAsset platform = new();

    /// <summary>Pieces in play order; at least one.</summary>
    public PieceAsset[] pieces = [];
}
