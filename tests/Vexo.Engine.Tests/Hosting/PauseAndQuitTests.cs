/*
 * Checks how a run is paused, quit or failed, and which callbacks and saves each of these brings.
 * Probes log their callbacks to a list, and hooks on them act in a chosen frame by comparing
 * GameTime.FrameCount. A quit runs the quit callbacks, then the last steps, then the flush of the
 * preferences; a failure runs none of them. Temporary data folders show what reached the disk.
 */
using System.Collections.Generic;
using Vexo.Engine.Hosting;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Storage;
using Vexo.Engine.Tests.SceneGraph;
using Vexo.Engine.Time;
using Vexo.TestSupport;
using Xunit;

namespace Vexo.Engine.Tests.Hosting;

public sealed class PauseAndQuitTests
{
    [Fact]
    public void Pause_ReachesAwakeBehavioursOnActiveNodes_OncePerChange()
    {
        List<string> log = new();
        using HeadlessHost host = HeadlessHost.Run(() =>
        {
            Probe.On(new Node("a"), "a", log);
            Node asleep = new("asleep");
            // Switched off before the probe is added, so the probe has not been woken when the
            // pause comes.
            asleep.SetActive(false);
            Probe.On(asleep, "asleep", log);
        });
        host.Step(1);
        log.Clear();
        host.Pause(true);
        // Repeats the current state, so it must add no second entry to the log.
        host.Pause(true);
        Assert.True(host.Loop.IsPaused);
        host.Pause(false);
        Assert.Equal(new[] { "Pause a", "Resume a" }, log);
    }

    [Fact]
    public void Quit_AskedForInsideUpdate_EndsTheFrames_AndQuitCallbacksRunOnce()
    {
        List<string> log = new();
        using HeadlessHost host = HeadlessHost.Run(() =>
        {
            Probe quitter = Probe.On(new Node("quitter"), "quitter", log);
            quitter.onUpdate = _ =>
            {
                // The frame that asks to quit still counts, so the host stops at 3 of the 10
                // frames requested.
                if (GameTime.FrameCount == 3) App.Quit();
            };
            // Quitting again from a quit callback must not run the callbacks a second time.
            quitter.onQuit = _ => GameLoop.Current!.Quit();
            Node off = new("off");
            // Awake comes after the scene is built, so the hook is set in time. The probe then
            // puts its own node to sleep, and "Quit off" below shows that a woken behaviour on an
            // inactive node is still told of the quit.
            Probe.On(off, "off", log).onAwake = p => p.Node.SetActive(false);
        });
        host.Step(10);
        Assert.Equal(3, host.Frame);
        Assert.True(host.Loop.HasQuit);
        Assert.Equal(new[] { "Quit quitter", "Quit off" }, log.FindAll(e => e.StartsWith("Quit")));
        // A frame asked for after the quit does nothing, and the count stays at 3.
        host.Loop.RunFrame();
        Assert.Equal(3, host.Frame);
    }

    // A run that must not go on ends where it stands: no frame after the failing one, no pause or quit callback and
    // no save, so the next start finds the data as this one did.
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Fail_EndsTheRunWithoutAnotherFrameCallbackOrSave(int failAtFrame)
    {
        List<string> log = new();
        using TempFolder folder = new();
        using HeadlessHost host = HeadlessHost.Run(() =>
        {
            Probe failing = Probe.On(new Node("failing"), "failing", log);
            Probe.On(new Node("other"), "other", log);
            failing.onAwake = _ =>
            {
                // Leaves an unsaved change in memory, which a save on pause or quit would write to
                // disk.
                Preferences.SetInt("touched", 1);
                // With 0 the run fails while the scene wakes, before any frame; with 2 it fails
                // inside the second frame's Update.
                if (failAtFrame == 0) App.Fail("the configuration is invalid", 4);
            };
            failing.onUpdate = _ =>
            {
                if (GameTime.FrameCount == failAtFrame) App.Fail("the configuration is invalid", 4);
            };
        }, new HeadlessOptions { dataFolder = folder.Path });
        host.Step(5);
        // Both calls would normally reach the callbacks; after a failure they must have no effect.
        host.Pause(true);
        host.Quit();

        Assert.True(App.HasFailed);
        Assert.Equal(4, App.FailureExitCode);
        Assert.Equal("the configuration is invalid", App.FailureReason);
        Assert.Equal(failAtFrame, host.Frame);
        Assert.DoesNotContain(log, e => e.StartsWith("Quit") || e.StartsWith("Pause"));
        string saved = folder.File("preferences.json");
        // Either outcome will do: no file at all, or a file without the key.
        Assert.True(!System.IO.File.Exists(saved) || !new PreferenceStore(saved).HasKey("touched"), "the failed run saved its preferences");
    }

    [Fact]
    public void Pause_CalledInsideUpdate_LeavesTheRestOfThatFrameAlone()
    {
        List<string> log = new();
        Node? victim = null;
        using HeadlessHost host = HeadlessHost.Run(() =>
        {
            // This probe and the victim log to lists that nobody reads, so the checked list holds
            // only the entries of the second and third.
            Probe first = Probe.On(new Node("first"), "first", new List<string>());
            victim = new Node("victim");
            Probe.On(victim, "victim", new List<string>());
            Probe.On(new Node("second"), "second", log);
            Probe.On(new Node("third"), "third", log);
            first.onUpdate = _ =>
            {
                if (GameTime.FrameCount != 2) return;
                // Removes a behaviour from the middle of the running pass and then pauses, which
                // visits the behaviours as well. The second probe follows the removed one, so a
                // pass that lost its place would skip its Update.
                EngineObject.DestroyImmediate(victim);
                GameLoop.Current!.Pause(true);
            };
        });
        host.Step(1);
        log.Clear();
        host.Step(1);
        // The pause entries come first because Pause calls back at once, inside the first probe's
        // Update. Fixed steps are left out, as they do not come with every frame.
        Assert.Equal(new[] { "Pause second", "Pause third", "Update second", "Update third", "LateUpdate second", "LateUpdate third" },
            log.FindAll(e => !e.StartsWith("Fixed")));
    }

    [Fact]
    public void Quit_WithALastStep_RunsItAfterTheQuitCallbacksAndBeforeTheFlush()
    {
        List<string> log = new();
        using TempFolder temp = new();
        string folder = temp.File("data"); // made by the run, as a first start makes it
        // This host must be disposed before the next is made: two loops cannot live at once, and
        // the second run has to read what the first left on disk.
        using (HeadlessHost host = new(new HeadlessOptions { dataFolder = folder }))
        {
            host.AddScene(0, () =>
            {
                Probe saver = Probe.On(new Node("saver"), "saver", log);
                saver.onUpdate = _ =>
                {
                    if (GameTime.FrameCount != 2) return;
                    Preferences.SetInt("kept", 1);
                    App.Quit(() =>
                    {
                        log.Add("last step");
                        // Runs after the quit callback has written its key and before the flush,
                        // so neither key is there for the next run.
                        Preferences.DeleteAll();
                    });
                    // Stands between two working steps to show that a failing one does not hold
                    // back those after it.
                    App.Quit(() => throw new System.InvalidOperationException("a failing step"));
                    App.Quit(() => log.Add("after the failure"));
                };
                // Writes on quit, as a saver does; the last step must still have the final word.
                saver.onQuit = _ => Preferences.SetInt("written at quit", 1);
            }).Start();
            host.Step(5);
            Assert.True(host.Loop.HasQuit);
            Assert.Equal(["Quit saver", "last step", "after the failure"], log.FindAll(e => e.StartsWith("Quit") || e.StartsWith("last") || e.StartsWith("after")));
        }
        using HeadlessHost next = new(new HeadlessOptions { dataFolder = folder });
        next.AddScene(0, () => { }).Start();
        Assert.False(Preferences.HasKey("kept"));
        Assert.False(Preferences.HasKey("written at quit"));
    }
}
