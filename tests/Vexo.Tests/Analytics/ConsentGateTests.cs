/*
 * Checks the consent gate that holds back the rest of the framework until the player accepts. Host
 * builds a scene with two nested probes, which write their life cycle calls to a journal, and a
 * gate made by Gate; the tests then click its buttons and compare the journal, the visible nodes
 * and the stored key. Acceptance is read from the preferences file through a separate store, so it
 * must really have been written. Other tests cover a later run, an invalid A/B test that ends the
 * run first, the policy button and the spinner.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using Vexo.Engine.Hosting;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Storage;
using Vexo.Engine.Time;
using Vexo.Engine.Ui;
using Vexo.TestSupport;
using Vexo.Tests.Core;
using Xunit;

namespace Vexo.Tests.Analytics;

public sealed class ConsentGateTests
{
    private const string POLICY = "https://studio.example/privacy";

    /// <summary>
    /// Panel and spinner hang below the canvas and both buttons below the panel, so switching off
    /// the canvas hides everything at once. Call it while a scene is being built, since it creates
    /// nodes.
    /// </summary>
    private static ConsentController Gate(string policy = POLICY)
    {
        ConsentController gate = new Node("consent").AddComponent<ConsentController>();
        Node canvas = new("canvas", gate.Node);
        gate.canvasConsent = canvas;
        gate.loadingObj = new Node("loading", canvas);
        gate.panelConsent = new Node("panel", canvas);
        gate.btnConsentURL = new Node("policy", gate.panelConsent).AddComponent<Button>();
        gate.btnAccept = new Node("accept", gate.panelConsent).AddComponent<Button>();
        gate.privacyPolicyUrl = policy;
        return gate;
    }

    private static HeadlessHost Host(string dataFolder, List<string> journal, out ConsentController gate)
    {
        // A lambda cannot assign an out parameter, so the gate goes through this local and is
        // handed over once Start has run the scene callback.
        ConsentController? built = null;
        HeadlessHost host = new(new HeadlessOptions { dataFolder = dataFolder });
        host.AddScene(0, () =>
        {
            CoreScene.Probe(CoreScene.Probe(CoreScene.Bus().Node, "c", journal), "c1", journal);
            built = Gate();
        });
        host.Start();
        gate = built!;
        return host;
    }

    // Stored as the int 1, the form the key always has once the gate has run.
    private static bool IsStoredOnDisk(string dataFolder) =>
        new PreferenceStore(Path.Combine(dataFolder, "preferences.json")).GetInt(ConsentMock.IS_ACCEPT_CONSENT, -1) == 1;

    [Fact]
    public void FirstRun_HoldsEveryAwakeAndEventUntilAccept_ThenStoresKeyAndResumes()
    {
        using TempFolder folder = new();
        List<string> journal = new();
        using HeadlessHost host = Host(folder.Path, journal, out ConsentController gate);
        // Several frames pass to show that the gate waits for an answer and does not open by
        // itself.
        host.Step(5);
        EventController.RaiseEvent("early", default);
        // The probes have been located but not woken, and the early event has not reached them.
        Assert.Equal(["locate c", "locate c1"], journal);
        Assert.True(gate.canvasConsent!.ActiveSelf);
        Assert.True(gate.panelConsent!.ActiveSelf);
        Assert.False(gate.loadingObj!.ActiveSelf);
        Assert.False(Preferences.HasKey(ConsentMock.IS_ACCEPT_CONSENT));

        gate.btnAccept!.OnClick.Invoke();
        // Checked straight after the click, with no frame between, so acceptance has to be saved
        // during the click itself.
        Assert.True(IsStoredOnDisk(folder.Path));
        Assert.False(gate.canvasConsent.ActiveSelf);
        // The early event is missing here too: events raised while the gate is closed are not
        // delivered later. Waking happens within the click, in order from parent to child, while
        // the start calls need the next frame.
        Assert.Equal(["locate c", "locate c1", "awake c", "awake c1"], journal);
        host.Step(1);
        EventController.RaiseEvent("later", default);
        Assert.Equal(["c", "c1"], journal.Calls("start"));
        Assert.Contains("c(later)", journal);
    }

    [Fact]
    public void NextRun_PassesStraightThroughInTheSameFrame_PanelNeverShown()
    {
        using TempFolder folder = new();
        using (HeadlessHost first = Host(folder.Path, new List<string>(), out ConsentController gate))
        {
            first.Step(1);
            gate.btnAccept!.OnClick.Invoke();
        }
        List<string> journal = new();
        using HeadlessHost second = Host(folder.Path, journal, out ConsentController again);
        // No step has been made since Start, so the probes woke in the starting frame itself.
        Assert.Equal(["c", "c1"], journal.Calls("awake"));
        Assert.False(again.panelConsent!.ActiveSelf);
        Assert.False(again.canvasConsent!.ActiveSelf);
        Assert.IsType<ConsentMock>(again.ConsentService);
        Assert.True(again.ConsentService!.IsHaveConsent());
    }

    [Fact]
    public void StoredKeyOfAnyValue_CountsAsAccepted_AndIsWrittenAgainAsOne()
    {
        using TempFolder folder = new();
        using (PreferenceStore earlier = new(Path.Combine(folder.Path, "preferences.json")))
        {
            // The text "no" shows that the presence of the key decides, not its content. The final
            // check reads the int 1, so the gate must have replaced the text.
            earlier.SetString(ConsentMock.IS_ACCEPT_CONSENT, "no");
            Assert.True(earlier.Save());
        }
        List<string> journal = new();
        using HeadlessHost host = Host(folder.Path, journal, out ConsentController gate);
        Assert.Equal(["c", "c1"], journal.Calls("awake"));
        Assert.False(gate.canvasConsent!.ActiveSelf);
        Assert.True(IsStoredOnDisk(folder.Path));
    }

    // Behind the gate the framework starts late (a game's title may wait there too): an invalid test must not let the
    // gate show first, nor store its answer.
    [Fact]
    public void InvalidAbTest_OutsideDevelopment_EndsTheRunBeforeTheGateRuns_NothingStored()
    {
        using TempFolder folder = new();
        List<string> journal = new();
        ConsentController? gate = null;
        // Two variants with weights 0 and 0 make the sum 0, which is fatal because the host runs
        // with isDevelopment off.
        ABTestConfig broken = new() { KeyName = "inter_interval", IsActive = true, ListEventsAB = ["v1", "v2"], ListRandomRatio = [0, 0] };
        using (HeadlessHost host = new(new HeadlessOptions { dataFolder = folder.Path, isDevelopment = false }))
        {
            host.AddScene(0, () =>
            {
                CoreScene.Probe(CoreScene.Bus().Node, "c", journal);
                new Node("hub", CoreScene.Persistent()).AddComponent<ServicesController>().config = new ServicesConfig { IsTestNoAnalytic = true, abTestConfigs = [broken] };
                gate = Gate();
            });
            host.Start();
            Assert.Equal(AnalyticABTestModule.EXIT_INVALID_TEST, App.FailureExitCode);
            Assert.Contains("AB Sum ratio = 0:inter_interval", App.FailureReason, StringComparison.Ordinal);
            // No consent service means that the gate never began its work, so it can neither have
            // shown the panel nor accepted on its own.
            Assert.Null(gate!.ConsentService);
            Assert.Empty(journal.Calls("awake"));
        }
        // Looked at after the host is disposed, so a file written during shutdown would be caught
        // as well.
        Assert.False(File.Exists(Path.Combine(folder.Path, "preferences.json")));
    }

    [Theory]
    [InlineData(POLICY, true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    public void PrivacyButton_OpensOnlyWebPolicy_NeitherAcceptsNorCloses(string policy, bool isOpened)
    {
        using TempFolder folder = new();
        List<string> journal = new();
        using HeadlessHost host = Host(folder.Path, journal, out ConsentController gate);
        PageRecorder pages = new();
        // The recorder takes the place of the real opener, so the addresses are collected and no
        // browser starts.
        App.PageOpener = pages;
        gate.privacyPolicyUrl = policy;
        gate.btnConsentURL!.OnClick.Invoke();
        // A second click must open the page again, which shows that the button stays usable and
        // that each click opens it once.
        gate.btnConsentURL.OnClick.Invoke();
        host.Step(2);
        Assert.Equal(isOpened ? [new Uri(policy), new Uri(policy)] : [], pages.opened);
        Assert.True(gate.panelConsent!.ActiveSelf);
        Assert.True(gate.canvasConsent!.ActiveSelf);
        Assert.False(Preferences.HasKey(ConsentMock.IS_ACCEPT_CONSENT));
        Assert.Empty(journal.Calls("awake"));
    }

    [Fact]
    public void Buttons_RepeatedGateRun_KeepOneListenerEach()
    {
        using TempFolder folder = new();
        using HeadlessHost host = Host(folder.Path, new List<string>(), out ConsentController gate);
        // The gate already ran once when the host started, so this is the second run. If listeners
        // piled up, the counts would be 2 and one click would act twice.
        gate.StartGetConsent(null, null);
        Assert.Equal(1, gate.btnAccept!.OnClick.ListenerCount);
        Assert.Equal(1, gate.btnConsentURL!.OnClick.ListenerCount);
    }

    [Fact]
    public void Spinner_TurnsClockwiseAt150DegreesPerSecondOfUnscaledTime()
    {
        using TempFolder folder = new();
        using HeadlessHost host = Host(folder.Path, new List<string>(), out ConsentController gate);
        // The gate is showing its panel with the spinner off, so the spinner is switched on by
        // hand to make it turn.
        gate.loadingObj!.SetActive(true);
        GameTime.TimeScale = 0f;
        Quaternion before = gate.loadingObj.LocalRotation;
        host.Step(30);
        Quaternion turn = Quaternion.Inverse(before) * gate.loadingObj.LocalRotation;
        // A clockwise turn about Z has a negative Z part, so the sign is flipped to get a positive
        // angle; twice the arctangent turns the half angle of the quaternion into the full one.
        // With frames of 1/60 s, for example, 30 of them would give 150 * 0.5 = 75 degrees.
        float degrees = 2f * MathF.Atan2(-turn.Z, turn.W) * 180f / MathF.PI;
        Assert.Equal(150f * 30 * GameTime.UnscaledDeltaTime, degrees, 1);
    }
}
