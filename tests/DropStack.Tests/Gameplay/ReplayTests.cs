using System;
using System.Numerics;
using DropStack;
using Vexo;
using Vexo.Engine.Maths;
using Xunit;

namespace DropStack.Tests.Gameplay;

/// <summary>A fixed input script on a fixed level ends in the same poses every run, on every machine of this kind:
/// the pinned hash catches non-determinism (threaded solving, unordered contacts, clock reads) early.</summary>
public sealed class ReplayTests
{
    private const ulong PINNED_HASH = 12695831074418169152UL;

    // The replay's own level, so tuning the shipped levels never moves the pin.
    private static Level ReplayLevel() => new()
    {
        Name = "Replay",
        PlatformSize = new Vector3(1.2f, 0.3f, 1.2f),
        Pieces =
        [
            new Piece { Shape = PieceShape.Box, Size = new Vector3(0.9f, 0.2f, 0.9f), Mass = 2f, Position = new Vector3(-0.7f, 0.1f, 2.65f) },
            new Piece { Shape = PieceShape.Cylinder, Size = new Vector3(0.5f, 0.3f, 0.5f), Position = new Vector3(0f, 0.15f, 2.65f) },
            new Piece { Shape = PieceShape.Box, Size = new Vector3(0.4f, 0.3f, 0.4f), Mass = 0.7f, Position = new Vector3(0.7f, 0.15f, 2.65f) },
        ],
    };

    private static ulong Play()
    {
        using GameHarness game = new(ReplayLevel());
        Vector2[] drops = [new(20f, 0f), new(-10f, 10f), new(0f, -10f)];
        foreach (Vector2 offset in drops)
        {
            game.WaitUntilDraggable();
            game.Drag(true, new Vector2(60f, 0f), offset);
            int index = game.Controller.NextPieceIndex;
            game.StepUntil(() => game.Controller.NextPieceIndex != index || game.Game.currentObj is null, 900, "the next piece");
        }
        game.Step(30);
        Assert.Equal(1, game.recorder.Count(EventList.GamePlay.LEVEL_WIN));
        ulong hash = 14695981039346656037UL;
        foreach (BaseComponent piece in game.Controller.Pieces)
        {
            Vector3 p = piece.Node.Position;
            Quaternion q = piece.Node.Rotation;
            foreach (float f in new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W })
            {
                hash ^= (uint)BitConverter.SingleToInt32Bits(f);
                hash *= 1099511628211UL;
            }
        }
        return hash;
    }

    [Fact]
    public void FixedScript_OnAFixedLevel_EndsInThePinnedPoses()
    {
        ulong first = Play();
        Assert.Equal(first, Play());
        Assert.Equal(PINNED_HASH, first);
    }
}
