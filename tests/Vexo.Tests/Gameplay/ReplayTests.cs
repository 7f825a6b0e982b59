using System;
using System.Numerics;
using Vexo.Engine;
using Xunit;

namespace Vexo.Tests.Gameplay;

/// <summary>A fixed input script on a fixed level ends in the same poses every run, on every machine of this kind:
/// the pinned hash catches non-determinism (threaded solving, unordered contacts, clock reads) early.</summary>
public sealed class ReplayTests
{
    private const ulong PINNED_HASH = 11971179901820818606UL;

    private static ulong Play()
    {
        using GameHarness game = new(GameHarness.LevelFromAssets(2));
        Vector2[] drops = [new(40f, 0f), new(-30f, 20f), new(0f, -40f)];
        foreach (Vector2 offset in drops)
        {
            game.WaitUntilDraggable();
            game.Drag(true, new Vector2(60f, 0f), offset);
            int index = game.Controller.NextPieceIndex;
            game.StepUntil(() => game.Controller.NextPieceIndex != index || game.Game.currentObj is null, 900, "the next piece");
        }
        game.Step(120);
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
