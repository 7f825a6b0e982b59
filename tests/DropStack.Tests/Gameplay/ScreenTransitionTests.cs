/*
 * Checks how screens switch on and off, both at the moment of the call and after their fades have
 * run. Each test starts a one-box game, calls Show, Hide or UIGroup.ShowScreen, and reads
 * Node.ActiveSelf and CanvasGroup.Alpha before and after stepping time. Asserts placed before any
 * step cover what the call does at once, and those after StepSeconds cover the finished fade. The
 * waits depend on fades ending within 0.35 seconds, so a longer fade would need longer waits.
 */
using System.Linq;
using Vexo;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Ui;
using Xunit;

namespace DropStack.Tests.Gameplay;

public sealed class ScreenTransitionTests
{
    [Fact]
    public void ShowDuringItsOwnHideFade_DoesNotStopTheFade_WhichThenDeactivates()
    {
        using GameHarness game = new(GameHarness.Boxes(1));
        game.Step(30);
        ScreenUI screen = game.Ui.screenInGame!;
        Assert.True(screen.Node.ActiveSelf);

        screen.Hide();
        // Stops partway through the fade, while the node is still active, so Show arrives during
        // the hide.
        game.StepSeconds(0.1f);
        screen.Show();
        Assert.True(screen.Node.ActiveSelf);
        // Makes 0.35 seconds since Hide but only 0.25 since Show; the node still ends inactive, so
        // Show did not cancel the running fade.
        game.StepSeconds(0.25f);
        Assert.False(screen.Node.ActiveSelf);
    }

    [Fact]
    public void HideFade_OnAnInactiveNode_ActivatesFadesOutAndDeactivates()
    {
        using GameHarness game = new(GameHarness.Boxes(1));
        game.Step(30);
        ScreenUI screen = game.Ui.screenLevelLose!;
        Assert.False(screen.Node.ActiveSelf);
        screen.Hide();
        CanvasGroup group = screen.GetComponent<CanvasGroup>()!;
        // No frame has run since Hide, so the node was activated and set to full alpha inside the
        // call itself.
        Assert.True(screen.Node.ActiveSelf);
        Assert.Equal(1f, group.Alpha);
        game.StepSeconds(0.15f);
        Assert.InRange(group.Alpha, 0.01f, 0.99f);
        game.StepSeconds(0.2f);
        Assert.False(screen.Node.ActiveSelf);
    }

    [Fact]
    public void HideAllOtherScreens_DeactivatesEveryActiveScreen_ThenFadesTheTargetIn()
    {
        using GameHarness game = new(GameHarness.Boxes(1));
        game.Step(30);
        UIGroup ui = game.Ui;
        // Both result screens are activated directly, without a transition, so ShowScreen has
        // other active screens to clear.
        ui.screenLevelLose!.SetActive(true);
        ui.screenLevelWin!.SetActive(true);
        Assert.True(ui.screenLevelWin.isHideAllOtherScreen);

        ui.ShowScreen(ui.screenLevelWin);
        Assert.False(ui.screenInGame!.Node.ActiveSelf);
        Assert.False(ui.screenLevelLose.Node.ActiveSelf);
        Assert.True(ui.screenLevelWin.Node.ActiveSelf);
        // The target is already active but fully transparent until time is stepped; the others
        // were switched off within the same call.
        Assert.Equal(0f, ui.screenLevelWin.GetComponent<CanvasGroup>()!.Alpha);
        game.StepSeconds(0.35f);
        Assert.Equal(1f, ui.screenLevelWin.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void WithoutHideAll_ListsAreHonoured_NoEffectOnesAtOnce()
    {
        using GameHarness game = new(GameHarness.Boxes(1));
        game.Step(30);
        UIGroup ui = game.Ui;
        ScreenUI target = ui.screenLevelLose!;
        // With the flag cleared, ShowScreen works from the two lists filled below.
        target.isHideAllOtherScreen = false;
        target.listHideNoEffect.Add(ui.screenInGame!);
        ScreenUI won = ui.screenLevelWin!;
        target.listHideHaveEffect.Add(won);
        ui.ShowScreen(target);
        Assert.False(ui.screenInGame!.Node.ActiveSelf);
        Assert.True(target.Node.ActiveSelf);
        // The effect list gets the show transition: the inactive won screen comes up fading in.
        Assert.True(won.Node.ActiveSelf);
        game.StepSeconds(0.35f);
        Assert.True(won.Node.ActiveSelf);
        Assert.Equal(1f, won.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void BindingTwice_DoesNotStackListeners()
    {
        using GameHarness game = new(GameHarness.Boxes(1));
        game.Step(2);
        UIGroup ui = game.Ui;
        UIController controller = Controllers.Get<UIController>()!;
        controller.SetEventUI(ui);
        controller.SetEventUI(ui);
        Button[] buttons = [ui.screenInGame!.btnRestart!, ui.screenInGame.btnLevelWin!, ui.screenInGame.btnLevelLose!, ui.screenLevelWin!.btnNext!, ui.screenLevelLose!.btnRetry!];
        // Exactly one listener after repeated binding means SetEventUI does not add to what an
        // earlier call attached.
        Assert.All(buttons, b => Assert.Equal(1, b.OnClick.ListenerCount));

        ui.screenInGame.btnRestart!.OnClick.Invoke();
        // A listener stacked by the second binding would raise the event again and push this count
        // above one.
        Assert.Equal(1, game.recorder.Count(EventList.GamePlay.END_LEVEL_ADS));
    }

    [Fact]
    public void ScreenWithTwoShowEffects_UsesTheLastOne()
    {
        using GameHarness game = new(GameHarness.Boxes(1));
        game.Step(2);
        ScreenUI screen = game.Ui.screenLevelLose!;
        EffectUI instant = screen.Node.AddComponent<EffectUI>();
        instant.action = EffectUI.ActionType.SHOW;
        instant.effect = EffectUI.EffectType.INSTANTLY;
        // 0.25 serves as a marker: a fade in would start from 0 and end at 1, so an unchanged
        // value shows that the instant effect was used.
        screen.GetComponent<CanvasGroup>()!.Alpha = 0.25f;
        screen.Show();
        Assert.True(screen.Node.ActiveSelf);
        Assert.Equal(0.25f, screen.GetComponent<CanvasGroup>()!.Alpha); // no fade ran
        // Confirms the premise: the screen already had one show effect, and the instant one was
        // added after it.
        Assert.Equal(2, screen.Node.GetComponents<EffectUI>().Count(e => e.action == EffectUI.ActionType.SHOW));
    }

    [Fact]
    public void HideOnlyNode_ShownThroughShow_IsSimplyActivated()
    {
        using GameHarness game = new(GameHarness.Boxes(1));
        game.Step(2);
        // Built by hand so that the node's one effect is a hide, leaving Show with no show effect
        // to play.
        Node node = new("Hide Only", game.Ui.Node);
        CanvasGroup group = node.AddComponent<CanvasGroup>();
        EffectUI hide = node.AddComponent<EffectUI>();
        hide.action = EffectUI.ActionType.HIDE;
        hide.effect = EffectUI.EffectType.GROUP_CANVAS_FADE;
        ScreenUI screen = node.AddComponent<ScreenUI>();
        node.SetActive(false);
        group.Alpha = 0.25f;

        screen.Show();
        Assert.True(node.ActiveSelf);
        // Longer than the fades above, so a hide fade started by mistake would have finished and
        // deactivated the node by now.
        game.StepSeconds(0.4f);
        Assert.True(node.ActiveSelf);
        Assert.Equal(0.25f, group.Alpha); // the hide fade never ran
    }
}
