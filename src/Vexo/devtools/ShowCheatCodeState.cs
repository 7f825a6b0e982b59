namespace _VexoModules;

/// <summary>What the cheat panel shows.</summary>
public enum ShowCheatCodeState
{
    /// <summary>Nothing: the game as players see it.</summary>
    Hide = 0,

    /// <summary>The access-code prompt.</summary>
    ShowPasswordInput = 1,

    /// <summary>The full panel of entries.</summary>
    ShowCheatCode = 2,
}
