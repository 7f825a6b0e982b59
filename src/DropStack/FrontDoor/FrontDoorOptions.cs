namespace DropStack;

/// <summary>How the game opens: with the title screen (a player's window) or straight into play (the headless host,
/// tests, a developer's <c>--level N</c>), and which screen to open on.</summary>
public sealed class FrontDoorOptions
{
    /// <summary>Straight into play at the player's level, no title: the headless host and tests.</summary>
    public static readonly FrontDoorOptions straightIn = new();

    /// <summary>Show the title after the consent gate.</summary>
    public bool isTitleShown;

    /// <summary>Level number (1-based) to play at once instead of the player's level; null plays the player's.</summary>
    public int? startLevel;

    /// <summary>Put the window where the player left it, in the mode they chose, and keep its place at quit (not when
    /// the command line gave a size).</summary>
    public bool isWindowKept;

    /// <summary>The screen to open on.</summary>
    public FrontScreen screen;
}
