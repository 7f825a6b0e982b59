using System.Collections.Generic;
using System.Numerics;
using DropStack;
using Vexo.Engine.Hosting;
using Vexo;
using Vexo.Engine.Maths;
using Vexo.Engine.Physics;
using Vexo.Engine.Rendering;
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

    // A dropped piece knocked far off the platform (a ball rolling away, a piece flung off the stack) is in play until
    // it reaches the water: the camera pulls back to keep it on screen, at the sizes of a phone and of a desktop.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void Camera_KeepsADroppedPieceFarOffThePlatformInView(int width, int height)
    {
        using GameHarness game = new(GameHarness.Boxes(2), new HeadlessOptions { width = width, height = height });
        game.pressAt = new Vector2(width * 0.5f, height * 0.5f);
        game.WaitUntilDraggable();
        game.DropAtSpawn();
        game.StepUntil(() => game.Controller.NextPieceIndex == 2, 600, "the second piece");
        BaseComponent first = game.Controller.Pieces[0];
        Camera camera = Scenes.FindFirst<CameraRig>()!.GetComponent<Camera>()!;
        // Just past the side of the usual framing, on the near side.
        Vector3 far = new(1f, 0.2f, -1.4f);
        while (OnScreen(camera.WorldToScreen(far), width, height) && far.X < 10f) far.X += 0.25f;

        // Held there, as a piece resting out on a ledge would be.
        for (int i = 0; i < 90; i++)
        {
            first.Node.Position = far;
            first.GetComponent<RigidBody>()!.Velocity = Vector3.Zero;
            game.Step();
        }
        Assert.True(OnScreen(camera.WorldToScreen(far), width, height), $"the piece at {far} is off screen at {camera.WorldToScreen(far)}");
    }

    private static bool OnScreen(Vector3 p, int width, int height) => p.Z > 0f && p.X >= 0f && p.X <= width && p.Y >= 0f && p.Y <= height;

    // The stack's room (the platform's top up to a piece hovering over it) takes a good part of the window: of its
    // width in a portrait window, of its height in a landscape one, where the level's name and the hint move up to the
    // top row to make room.
    // The first level and later ones with smaller, off-centre platforms, wider drag ranges and higher hovers. In a
    // portrait window a drag range wider than the platform must fit the width, so levels 7, 10 and 15 get less.
    public static TheoryData<int, int, int, float> StackRoomCases()
    {
        TheoryData<int, int, int, float> cases = new();
        foreach (int level in new[] { 1, 3, 7, 10, 13, 15 })
        {
            cases.Add(level, 540, 960, level is 7 or 10 or 15 ? MIN_NARROW_STACK_ROOM : MIN_STACK_ROOM);
            cases.Add(level, 1280, 720, MIN_STACK_ROOM);
            cases.Add(level, 1920, 1080, MIN_STACK_ROOM);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(StackRoomCases))]
    public void Camera_GivesTheStackAGoodPartOfTheWindow(int levelNumber, int width, int height, float least)
    {
        Level level = GameHarness.LevelFromAssets(levelNumber);
        using GameHarness game = new(level, new HeadlessOptions { width = width, height = height, isDevelopment = false });
        game.Step(5);
        Camera camera = Scenes.FindFirst<CameraRig>()!.GetComponent<Camera>()!;
        Vector3 top = new(level.PlatformOffset.X, 0f, level.PlatformOffset.Y);
        Vector3 half = level.PlatformSize * 0.5f;
        Vector2 min = new(float.MaxValue);
        Vector2 max = new(float.MinValue);
        foreach (Vector3 point in new[]
                 {
                     top + new Vector3(-half.X, 0f, -half.Z), top + new Vector3(half.X, 0f, -half.Z), top + new Vector3(-half.X, 0f, half.Z),
                     top + new Vector3(half.X, 0f, half.Z), level.Spawn + new Vector3(0f, 0.3f, 0f),
                 })
        {
            Vector3 screen = camera.WorldToScreen(point);
            min = Vector2.Min(min, new Vector2(screen.X, screen.Y));
            max = Vector2.Max(max, new Vector2(screen.X, screen.Y));
        }
        float part = System.MathF.Max((max.X - min.X) / width, (max.Y - min.Y) / height);
        Assert.True(part >= least, $"level {levelNumber}'s stack room takes {part:P0} of the window at {width}x{height}");
    }

    private const float MIN_STACK_ROOM = 0.3f;
    private const float MIN_NARROW_STACK_ROOM = 0.22f;
}
