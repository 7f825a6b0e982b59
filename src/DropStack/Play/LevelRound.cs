using System;
using Vexo;
using Vexo.Engine.Hosting;
using Vexo.Engine.Physics;
using Vexo.Engine.SceneGraph;

namespace DropStack;

/// <summary>Plays the level in play once with a hand, on a headless host: until it is lost, or won and then stepped
/// on to the automatic new game, through which nothing may fall and after which every piece must still rest on the
/// platform or the stack.</summary>
public static class LevelRound
{
    /// <summary>Below this height a piece has left the platform and the stack (the top of the platform is at 0; a
    /// tilted one's low edge is above it).</summary>
    public const float FALLEN_BELOW = -0.4f;

    /// <summary>How one round ended.</summary>
    public readonly record struct Result(bool IsWon, bool IsLost, bool IsStanding, string Detail)
    {
        /// <summary>The least room, in world units, between the bottom of a piece held over its release point and the
        /// top of the pieces dropped before it (negative: the held piece was in the stack).</summary>
        public float MinClearance { get; init; }

        /// <summary>Won, nothing fell afterwards, and every piece still rests where it was stacked.</summary>
        public bool IsClean => IsWon && !IsLost && IsStanding;
    }

    /// <summary>Plays one round: at most <paramref name="maxSeconds"/> of game time to the win.</summary>
    public static Result Play(HeadlessHost host, PlayingHand hand, RoundReferee referee, float maxSeconds, float frameSeconds = 1f / 60f) =>
        Play(host, hand, () => new Counts(referee.Wins, referee.Losses, referee.NewGames), maxSeconds, frameSeconds);

    /// <summary>The game's wins, losses and new games so far.</summary>
    public readonly record struct Counts(int Wins, int Losses, int NewGames);

    /// <summary>Plays one round, reading the game's counts of wins, losses and new games from <paramref name="counts"/>.</summary>
    public static Result Play(HeadlessHost host, PlayingHand hand, Func<Counts> counts, float maxSeconds, float frameSeconds = 1f / 60f)
    {
        RoundCounter referee = new(counts);
        int wins = referee.Wins;
        int losses = referee.Losses;
        int frames = (int)MathF.Ceiling(maxSeconds / frameSeconds);
        float clearance = float.MaxValue;
        for (int i = 0; i < frames && referee.Wins == wins; i++)
        {
            hand.Act();
            host.Step();
            if (hand.IsHolding && hand.Held is { } held) clearance = MathF.Min(clearance, Clearance(held));
            if (referee.Losses > losses) return new Result(false, true, false, $"lost after {hand.Drops} drops") { MinClearance = clearance };
        }
        if (referee.Wins == wins) return new Result(false, false, false, $"not won within {maxSeconds} s") { MinClearance = clearance };
        // Through the win screen, up to the frame before the automatic new game: nothing may fall meanwhile.
        int newGames = referee.NewGames;
        int wait = (int)MathF.Floor(GameController.WIN_NEW_GAME_DELAY / frameSeconds) - 2;
        for (int i = 0; i < wait && referee.NewGames == newGames; i++)
        {
            host.Step();
            if (referee.Losses > losses) return new Result(true, true, false, "a piece fell into the water after the win") { MinClearance = clearance };
        }
        string? moved = FirstNotResting();
        for (int i = 0; i < 30 && referee.NewGames == newGames; i++) host.Step();
        if (referee.Losses > losses) return new Result(true, true, false, "a piece fell into the water at the new game") { MinClearance = clearance };
        return (moved is null ? new Result(true, false, true, "won") : new Result(true, false, false, moved)) with { MinClearance = clearance };
    }

    // Room under the held piece: its bottom over the highest top of the pieces already dropped.
    private static float Clearance(BaseComponent held)
    {
        GameController? game = Controllers.Get<GameController>();
        if (game is null) return float.MaxValue;
        float bottom = PieceBounds.Of(held.Node).Min.Y;
        float top = 0f;
        foreach (BaseComponent piece in game.Pieces)
        {
            if (ReferenceEquals(piece, held) || !EngineObject.Exists(piece) || piece.GetComponent<RigidBody>() is not { IsKinematic: false }) continue;
            top = MathF.Max(top, PieceBounds.Of(piece.Node).Max.Y);
        }
        return bottom - top;
    }

    private sealed class RoundCounter(Func<Counts> counts)
    {
        public int Wins => counts().Wins;

        public int Losses => counts().Losses;

        public int NewGames => counts().NewGames;
    }

    // The first piece that has left the platform and the stack, or still moves, as the win screen ends.
    private static string? FirstNotResting()
    {
        GameController? game = Controllers.Get<GameController>();
        if (game is null) return "no game";
        foreach (BaseComponent piece in game.Pieces)
        {
            if (!EngineObject.Exists(piece)) continue;
            float y = piece.Node.Position.Y;
            if (y < FALLEN_BELOW) return $"{piece.Name} left the stack (at height {y:0.00})";
            float speed = piece.Magnitude();
            if (!(speed < GameController.SETTLE_SPEED)) return $"{piece.Name} still moves at {speed:0.00} after the win";
        }
        return null;
    }
}
