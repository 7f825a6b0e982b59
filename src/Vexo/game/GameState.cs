namespace Vexo;

/// <summary>Where the current level stands.</summary>
public enum GameState
{
    /// <summary>The level is being played.</summary>
    Playing = 0,

    /// <summary>Every piece has settled.</summary>
    Win = 1,

    /// <summary>A piece touched the losing layer.</summary>
    Lose = 2,
}
