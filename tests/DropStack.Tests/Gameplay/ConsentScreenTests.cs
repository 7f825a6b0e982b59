/*
 * Checks that the game's services stay unstarted until the player accepts the consent screen, and
 * that a stored acceptance skips the screen. The first test builds the harness without consent and
 * goes through waiting, reading the policy, pressing outside the buttons and accepting, in that
 * order. The second relies on the harness's default, where consent is already given.
 */
using System;
using System.Collections.Generic;
using DropStack;
using Vexo;
using Vexo.Engine.Hosting;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Storage;
using Vexo.TestSupport;
using Xunit;

namespace DropStack.Tests.Gameplay;

public sealed class ConsentScreenTests
{
    [Fact]
    public void FirstRun_GameWaitsBehindTheScreen_PolicyOpensWithoutAccepting_AcceptStartsTheFramework()
    {
        using GameHarness game = new(GameHarness.Boxes(2), isConsentGiven: false);
        PageRecorder pages = new();
        // Set before the tap, so that the opened address is recorded in pages and can be compared.
        App.PageOpener = pages;
        game.Step(10);
        ConsentController gate = Scenes.FindFirst<ConsentController>()!;
        ServicesController hub = Controllers.Get<ServicesController>()!;
        Assert.True(gate.panelConsent!.ActiveInHierarchy);
        Assert.False(hub.isInitAwake);
        // Ten frames have run by now, so an empty recorder shows that the game's start is held
        // back, not just late.
        Assert.Empty(game.recorder.events);

        game.Tap(gate.btnConsentURL!);
        Assert.Equal([new Uri(AppSettings.Current.privacyPolicyUrl!)], pages.opened);
        // A press on the play area lands on the screen's backdrop, not on the game.
        game.host.Input.Press(GameHarness.pressPoint);
        game.Step(3);
        game.host.Input.Release();
        game.Step(3);
        Assert.True(gate.panelConsent.ActiveInHierarchy);
        Assert.False(hub.isInitAwake);
        // The stored key is what later runs go by, so neither the policy link nor a stray press
        // may write it.
        Assert.False(Preferences.HasKey(ConsentMock.IS_ACCEPT_CONSENT));

        game.Tap(gate.btnAccept!);
        Assert.False(gate.canvasConsent!.ActiveInHierarchy);
        Assert.True(hub.isInitAwake);
        Assert.True(Preferences.HasKey(ConsentMock.IS_ACCEPT_CONSENT));
        game.Step(3);
        Assert.Equal(1, game.recorder.Count(EventList.GamePlay.NEW_GAME));
        game.WaitUntilDraggable();
        Assert.Equal(GameState.Playing, game.Game.gameState);
    }

    [Fact]
    public void AcceptedBefore_ScreenNeverShows_GameStartsAtOnce()
    {
        using GameHarness game = new(GameHarness.Boxes(1));
        ConsentController gate = Scenes.FindFirst<ConsentController>()!;
        Assert.False(gate.canvasConsent!.ActiveSelf);
        Assert.False(gate.panelConsent!.ActiveSelf);
        Assert.True(Controllers.Get<ServicesController>()!.isInitAwake);
    }
}
