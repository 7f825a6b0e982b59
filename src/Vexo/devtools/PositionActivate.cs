using System;

namespace _VexoModules;

/// <summary>Screen corners whose taps count for the cheat panel's opening gesture.</summary>
[Flags]
public enum PositionActivate
{
    /// <summary>The top-left corner.</summary>
    TopLeft = 1,

    /// <summary>The top-right corner.</summary>
    TopRight = 2,

    /// <summary>The bottom-left corner.</summary>
    BotLeft = 4,

    /// <summary>The bottom-right corner.</summary>
    BotRight = 8,
}
