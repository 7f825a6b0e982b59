using System.Collections.Generic;
using System.Numerics;
using DropStack;
using Vexo;
using Vexo.Engine.Maths;
using Vexo.Engine.SceneGraph;
using Xunit;

namespace DropStack.Tests.Gameplay;

/// <summary>The camera frames the play area and follows a growing stack: past a height it rises and pulls back,
/// easing there over several frames rather than jumping.</summary>
public sealed class CameraFramingTests
{
    [Fact]
    public void Camera_WhenTheStackGrowsPastItsHeight_RisesAndPullsBackSmoothly()
    {
        List<Piece> pieces = new();
        for (int i = 0; i < 3; i++)
        {
            pieces.Add(new Piece { Shape = PieceShape.Box, Size = new Vector3(0.6f, 0.3f, 0.6f), Position = new Vector3(-0.8f + 0.6f * i, 0.15f, 2.65f) });
        }
        using GameHarness game = new(new Level { Name = "Tall", PlatformSize = new Vector3(1.2f, 0.3f, 1.2f), Pieces = pieces });
        game.Step(3);
        CameraRig rig = Scenes.FindFirst<CameraRig>()!;
        Vector3 start = rig.Node.Position;
        float startDistance = rig.TargetDistance;

        for (int i = 0; i < 2; i++)
        {
            game.WaitUntilDraggable();
            game.DropAtSpawn();
            game.StepUntil(() => game.Game.currentObj is null, 600, $"piece {i + 1} settling");
        }
        Assert.True(rig.StackTop > CameraRig.RISE_FROM, $"the stack is {rig.StackTop} high");
        Vector3 before = rig.Node.Position;
        game.Step();
        Vector3 next = rig.Node.Position;
        game.Step(120);
        Vector3 settled = rig.Node.Position;

        Assert.True(rig.TargetDistance > startDistance, "it pulls back for the taller stack");
        Assert.True(settled.Y > start.Y, $"it rises: {start.Y} -> {settled.Y}");
        // Eased: one frame covers only part of the way.
        Assert.True(Vector3.Distance(before, next) < Vector3.Distance(before, settled) * 0.5f);
    }
}
