using System.Linq;
using System.Numerics;
using DropStack;
using Vexo;
using Vexo.Engine.Input;
using Vexo.Engine.Rendering;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Sounds;
using Xunit;

namespace DropStack.Tests.Gameplay;

/// <summary>A loss shows what happened over the restart that follows at once: spray where the piece hit the water, a
/// splash sound and a "Splash!" notice that fades within about a second. A win chimes.</summary>
public sealed class LevelFeedbackTests
{
    [Fact]
    public void PieceIntoTheWater_Splashes_ShowsANoticeThatFades_AndTheLevelRestartsAtOnce()
    {
        using GameHarness game = new(GameHarness.Boxes(2, platform: 0.4f));
        game.WaitUntilDraggable();
        int sounds = Audio.PlayCount;
        game.Drag(true, new Vector2(60f, 0f), new Vector2(100f, 0f));
        game.StepUntil(() => game.recorder.Count(EventList.GamePlay.LEVEL_LOSE) > 0, 300, "the splash");

        WaterSplash splash = Scenes.FindFirst<WaterSplash>()!;
        FadingNotice notice = Scenes.FindFirst<FadingNotice>()!;
        Assert.Equal(1, splash.SplashCount);
        Assert.Equal(0.5f, splash.LastPoint.X, 1);
        Assert.True(Scenes.FindAll<ParticleEmitter>().Single(e => e.Node.Name == "Splash Spray").IsPlaying);
        Assert.True(Audio.PlayCount > sounds, "the splash asks for its sound");
        Assert.True(notice.IsShowing);
        Assert.Equal(1f, notice.Alpha);
        // The restart is not held back by the feedback: the level is playing again, the first piece back in line.
        Assert.Equal(GameState.Playing, game.Game.gameState);
        Assert.True(game.Game.currentObj is null || game.Game.currentObj == game.Controller.Pieces[0], "the level starts again from its first piece");

        game.StepSeconds(0.6f);
        Assert.True(notice.Alpha is > 0f and < 1f, $"half way the notice is fading (alpha {notice.Alpha})");
        game.StepSeconds(0.6f);
        Assert.False(notice.IsShowing);
        Assert.Equal(0f, notice.Alpha);
    }

    // A level brought in after a win is a new world: it must be tied to the screens as the first one was, or a miss
    // splashes without spray or notice and the camera frames it behind the texts.
    [Fact]
    public void NextLevel_AfterAWin_SplashesWithTheNotice_AndIsFramedAsIfItWereTheFirst()
    {
        Level next = GameHarness.Boxes(2, platform: 0.4f);
        Vector3 framedFirst;
        using (GameHarness direct = new(next))
        {
            direct.StepSeconds(3f);
            framedFirst = Camera.Main!.Node.Position;
        }

        using GameHarness game = new([GameHarness.Boxes(1), next]);
        game.Step(2);
        EventController.RaiseEvent(EventList.GamePlay.LEVEL_WIN, default);
        game.StepSeconds(GameController.WIN_NEW_GAME_DELAY + 0.2f);
        Assert.Equal(1, Controllers.Get<LevelFlowController>()!.LoadedIndex);
        game.StepSeconds(3f);
        Vector3 framed = Camera.Main!.Node.Position;
        Assert.True(Vector3.Distance(framedFirst, framed) < 0.01f, $"the next level is framed at {framed}, built first at {framedFirst}");

        game.WaitUntilDraggable();
        game.Drag(true, new Vector2(60f, 0f), new Vector2(100f, 0f));
        game.StepUntil(() => game.recorder.Count(EventList.GamePlay.LEVEL_LOSE) > 0, 300, "the splash");
        Assert.True(Scenes.FindFirst<FadingNotice>()!.IsShowing, "the notice shows");
        Assert.True(Scenes.FindAll<ParticleEmitter>().Single(e => e.Node.Name == "Splash Spray").IsPlaying, "the spray plays");
    }

    [Fact]
    public void Win_PlaysTheSparksAndTheChime()
    {
        using GameHarness game = new(GameHarness.Boxes(1));
        game.WaitUntilDraggable();
        int sounds = Audio.PlayCount;
        game.DropAtSpawn();
        game.StepUntil(() => game.Game.gameState == GameState.Win, 600, "the win");
        Assert.True(Scenes.FindAll<ParticleEmitter>().Where(e => e.Node.Name.StartsWith("Win Sparks")).All(e => e.IsPlaying));
        Assert.True(Audio.PlayCount > sounds);
    }

    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(0.5f, 0.15f)]
    [InlineData(2f, 0.5f)]
    [InlineData(9f, 1f)]
    public void LandingThud_GrowsLouderWithTheImpactSpeed(float speed, float volume)
    {
        Assert.Equal(volume, PieceThud.VolumeFor(speed), 3);
    }

    [Fact]
    public void MuteKey_SilencesEverySound_UntilPressedAgain()
    {
        using GameHarness game = new(GameHarness.Boxes(1));
        game.Step(2);
        game.host.Input.TapKey(Key.M);
        game.Step();
        Assert.True(Audio.IsMuted);
        int before = Audio.PlayCount;
        Audio.Play(GameSounds.WinChime);
        Assert.Equal(before, Audio.PlayCount);
        game.host.Input.TapKey(Key.M);
        game.Step();
        Assert.False(Audio.IsMuted);
    }
}
