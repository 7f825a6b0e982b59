using System;
using Vexo.Engine.Time;

namespace Vexo;

/// <summary>The game state record shared by every controller; one exists per process, created on its first request
/// through <see cref="Pool"/>.</summary>
public class Game
{
    /// <summary>Set by the cheat commands that reset the player record; while set, the player record is not saved.</summary>
    public bool isDebugReset;

    /// <summary>Template field, not read.</summary>
    public int emptyData;

    /// <summary>Seconds since the previous interstitial before the end-of-level interstitial may show.</summary>
    public float timeDelayFullAds;

    /// <summary>The current piece may be dragged.</summary>
    public bool isCanDrag;

    /// <summary>The piece in play; null between pieces.</summary>
    public BaseComponent? currentObj;

    /// <summary>Level start, local time; the zero date until set.</summary>
    public DateTime timeStartLevel;

    /// <summary>Level end, local time; the zero date until set.</summary>
    public DateTime timeEndLevel;

    /// <summary>Where the level stands.</summary>
    public GameState gameState = GameState.Playing;

    /// <summary>Whole seconds from the level's start to its end, truncated toward zero.</summary>
    public int TimeFinishLevel => (int)(timeEndLevel - timeStartLevel).TotalSeconds;

    /// <summary>The level was won.</summary>
    public bool IsWin => gameState == GameState.Win;

    /// <summary>Sets <see cref="gameState"/>.</summary>
    public void SetGameState(GameState state) => gameState = state;

    /// <summary>Stores the device's local time as the level's start.</summary>
    public void SetTimeStartLevel() => timeStartLevel = DeviceClock.Now;

    /// <summary>Stores the device's local time as the level's end.</summary>
    public void SetTimeEndLevel() => timeEndLevel = DeviceClock.Now;
}
