using System;
using System.Numerics;
using Vexo;
using Vexo.Engine.Hosting;

namespace DropStack;

/// <summary>The headless game playing itself: a careful hand lets each piece go where the level's own solution says,
/// until a number of levels are won; then it rests while the run goes on to its last frame. Each win is written to
/// standard error once the frame that won it (and saved it) is done.</summary>
public static class Autoplay
{
    /// <summary>The line written after each win, followed by the count so far.</summary>
    public const string WON_LINE = "autoplay: level won, wins so far: ";

    /// <summary>Steps <paramref name="frames"/> frames of <paramref name="host"/> with the hand on its pointer.</summary>
    public static void Run(HeadlessHost host, int wins, int frames)
    {
        Vector2 press = new(ScreenInfo.Width * 0.5f, ScreenInfo.Height * 0.5f);
        PlayingHand hand = new(host.Input, press, HandPace.careful, SolutionPoint);
        int won = 0;
        bool wasWon = false;
        for (int i = 0; i < frames && !host.Loop.HasQuit; i++)
        {
            hand.isActive = won < wins;
            hand.Act();
            host.Step();
            bool isWon = Pool.Get<Game>().gameState == GameState.Win;
            if (isWon && !wasWon)
            {
                won++;
                Console.Error.WriteLine(WON_LINE + won);
            }
            wasWon = isWon;
        }
    }

    // The level's own release point for the piece; where it grew in when the level gives none.
    private static Vector2 SolutionPoint(int index, BaseComponent piece)
    {
        Level? level = Controllers.Get<LevelFlowController>()?.LoadedLevel;
        if (level is not null && index >= 0 && index < level.Solution.Count) return level.Solution[index];
        return new Vector2(piece.spawnPoint.X, piece.spawnPoint.Z);
    }
}
