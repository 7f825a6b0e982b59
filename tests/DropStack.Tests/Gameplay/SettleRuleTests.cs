using System.Numerics;
using Vexo;
using Vexo.Engine.Hosting;
using Vexo.Engine.Physics;
using Vexo.Engine.SceneGraph;
using Xunit;

namespace DropStack.Tests.Gameplay;

/// <summary>Holds the piece in play at a chosen speed, so the settle rule can be tested at its exact bounds.
/// It sits before the bus in the scene, so its Update runs after the physics step and before the game reads the speed.</summary>
internal sealed class SpeedHolder : Behaviour
{
    public static float speed = -1f;

    protected override void Update()
    {
        BaseComponent? piece = Pool.Get<Vexo.Game>().currentObj;
        RigidBody? body = piece?.GetComponent<RigidBody>();
        if (speed >= 0f && body is { IsKinematic: false }) body.Velocity = new Vector3(speed, 0f, 0f);
    }
}

/// <summary>Keeps an earlier piece hanging away from everything while moving at 1 unit per second.</summary>
internal sealed class KeepMoving : Behaviour
{
    public BaseComponent? piece;

    protected override void Update()
    {
        if (piece is null) return;
        piece.Node.Position = new Vector3(3f, 1f, 3f);
        piece.GetComponent<RigidBody>()!.Velocity = new Vector3(1f, 0f, 0f);
    }
}

public sealed class SettleRuleTests
{
    // 1/16 s frames add up exactly: 8 frames after release are exactly 0.5 s.
    private static HeadlessOptions ExactFrames() => new() { frameStep = 1f / 16f };

    [Theory]
    [InlineData(0.0999f, 8, false)]
    [InlineData(0.0999f, 9, true)]
    [InlineData(0.1f, 40, false)]
    public void Settle_NeedsMoreThanHalfASecond_AndSpeedUnderTheBound(float speed, int framesAfterRelease, bool settled)
    {
        SpeedHolder.speed = -1f;
        using GameHarness game = new(GameHarness.Boxes(2), ExactFrames(), () => new Node("Speed").AddComponent<SpeedHolder>());
        game.WaitUntilDraggable();
        BaseComponent first = game.Current;
        SpeedHolder.speed = speed;
        game.Drag(false, new Vector2(60f, 0f), Vector2.Zero);
        game.host.Input.Release();
        game.Step(); // the release frame
        Assert.True(game.Controller.IsDropping);

        game.Step(framesAfterRelease);
        bool moved = game.Game.currentObj != first;
        Assert.Equal(settled, moved);
        SpeedHolder.speed = -1f;
    }

    [Fact]
    public void Settle_EarlierPieceStillMoving_OnlyThePieceInPlayIsTested()
    {
        KeepMoving? mover = null;
        using GameHarness game = new(GameHarness.Boxes(2), beforeScene: () => mover = new Node("Mover").AddComponent<KeepMoving>());
        game.WaitUntilDraggable();
        game.DropAtSpawn();
        game.StepUntil(() => game.Controller.NextPieceIndex == 2, 600, "the second piece");
        BaseComponent first = game.Controller.Pieces[0];
        mover!.piece = first;

        game.WaitUntilDraggable();
        game.DropAtSpawn();
        game.StepUntil(() => game.recorder.Count(EventList.GamePlay.LEVEL_WIN) > 0, 600, "the win");
        Assert.True(first.Magnitude() >= GameController.SETTLE_SPEED, $"the first piece moves at {first.Magnitude()}");
    }
}
