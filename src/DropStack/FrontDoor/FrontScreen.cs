namespace DropStack;

/// <summary>A screen the game can be started on from the command line, for pictures and checks.</summary>
public enum FrontScreen
{
    /// <summary>The usual start: the title, unless a level was asked for.</summary>
    None = 0,

    /// <summary>The title screen.</summary>
    Title = 1,

    /// <summary>The level select.</summary>
    Levels = 2,

    /// <summary>The settings.</summary>
    Settings = 3,

    /// <summary>A level in play.</summary>
    Play = 4,

    /// <summary>The won card over a finished level.</summary>
    Won = 5,
}
