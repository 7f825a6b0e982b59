/*
 * Boots a game loop on a second thread while the calling thread runs some other work, and checks
 * what each thread did and what is left behind. The instance form of BootAlongside is given a loop
 * that exists already; the static form takes a delegate that makes the loop on the boot thread.
 * Waker notes where its Awake ran, and a frame stepped afterwards shows that the calling thread
 * took the loop over. The failure tests check that both sides run to their end before an error is
 * rethrown, and the last test checks where the first frame's time begins.
 */
using System;
using Vexo.Engine.Hosting;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Time;
using Xunit;

namespace Vexo.Engine.Tests.Hosting;

public sealed class BootAlongsideTests
{
    private sealed class Waker : Behaviour
    {
        public int awakeThread;
        public bool wasMainThreadInAwake;
        /// <summary>
        /// Two sources add to this: Update adds 1 and the action posted from Awake adds 100. A
        /// value of 101 after one frame therefore means that each ran exactly once.
        /// </summary>
        public int updates;

        protected override void Awake()
        {
            awakeThread = Environment.CurrentManagedThreadId;
            // Read on the boot thread, so true here means that main-thread status goes to that
            // thread for the length of the boot.
            wasMainThreadInAwake = MainThread.IsMainThread;
            MainThread.Post(() => updates += 100);
        }

        protected override void Update() => updates++;
    }

    [Fact]
    public void BootAlongside_AwakesOnTheBootThread_ThenFramesRunHereWithWhatItQueued()
    {
        using HeadlessHost host = new();
        Waker? waker = null;
        host.AddScene(0, () => waker = new Node("waker").AddComponent<Waker>());
        int alongsideThread = 0;
        host.Loop.BootAlongside(0, () => alongsideThread = Environment.CurrentManagedThreadId);

        // The work given to BootAlongside stays on the calling thread and the scene wakes on
        // another one, not the other way round.
        int here = Environment.CurrentManagedThreadId;
        Assert.Equal(here, alongsideThread);
        Assert.NotEqual(here, waker!.awakeThread);
        Assert.True(waker.wasMainThreadInAwake);
        // Main-thread status has to be back here before a frame is stepped from this thread.
        Assert.True(MainThread.IsMainThread);
        host.Step(1);
        Assert.Equal(101, waker.updates);
    }

    [Fact]
    public void BootAlongside_AFailingBuild_IsRethrownAfterTheOtherWorkRan()
    {
        using HeadlessHost host = new();
        // Throws on the boot thread, so the error has to be carried over to the caller. The flag
        // below shows that it does not cut the caller's own work short.
        host.AddScene(0, () => throw new InvalidOperationException("bad level"));
        bool ran = false;
        InvalidOperationException error = Assert.Throws<InvalidOperationException>(() => host.Loop.BootAlongside(0, () => ran = true));
        Assert.Equal("bad level", error.Message);
        Assert.True(ran);
        Assert.True(MainThread.IsMainThread);
    }

    [Fact]
    public void BootAlongside_AFailingAlongside_IsRethrownOnceTheBootIsDone()
    {
        using HeadlessHost host = new();
        Waker? waker = null;
        host.AddScene(0, () => waker = new Node("waker").AddComponent<Waker>());
        Assert.Throws<TimeoutException>(() => host.Loop.BootAlongside(0, () => throw new TimeoutException()));
        // The boot is not abandoned when the work beside it throws: the scene was built and its
        // component woken before the exception came out.
        Assert.NotNull(waker);
        Assert.True(waker!.IsAwake);
        // The loop counts as booted although the first call threw, so a second boot of it is
        // refused.
        Assert.Throws<InvalidOperationException>(() => host.Loop.BootAlongside(0, () => { }));
    }

    [Fact]
    public void BootAlongside_CanMakeTheLoopOnTheBootThread_WhileThisThreadWorks()
    {
        // Assigned on the boot thread and read here only after BootAlongside has returned, when
        // the boot is over.
        HeadlessHost? host = null;
        Waker? waker = null;
        int makeThread = 0;
        // Starts true and is cleared only by the alongside delegate, so the check for false shows
        // that the delegate ran.
        bool wasLoopMadeWhenAlongsideRan = true;
        int here = Environment.CurrentManagedThreadId;
        GameLoop loop = GameLoop.BootAlongside(() =>
        {
            makeThread = Environment.CurrentManagedThreadId;
            host = new HeadlessHost();
            host.AddScene(0, () => waker = new Node("waker").AddComponent<Waker>());
            return host.Loop;
        }, 0, () => wasLoopMadeWhenAlongsideRan = false);
        using HeadlessHost made = host!;

        Assert.False(wasLoopMadeWhenAlongsideRan);
        Assert.Same(made.Loop, loop);
        Assert.NotEqual(here, makeThread);
        // Making the loop and waking its scene happen on one and the same thread.
        Assert.Equal(makeThread, waker!.awakeThread);
        Assert.True(waker.wasMainThreadInAwake);
        Assert.True(MainThread.IsMainThread);
        made.Step(1);
        Assert.Equal(101, waker.updates);
    }

    [Fact]
    public void BootAlongside_WhenBothFail_TheBootsErrorIsTheOneRethrown()
    {
        // Both delegates throw, with different exception types, so the type and the message
        // together tell which of the two errors came out.
        InvalidOperationException error = Assert.Throws<InvalidOperationException>(() =>
            GameLoop.BootAlongside(() => throw new InvalidOperationException("bad settings"), 0, () => throw new DllNotFoundException("no window library")));
        Assert.Equal("bad settings", error.Message);
        Assert.True(MainThread.IsMainThread);
    }

    [Fact]
    public void BootAlongside_AFailingMake_IsRethrownAfterTheOtherWorkRan()
    {
        bool ran = false;
        InvalidOperationException error = Assert.Throws<InvalidOperationException>(() =>
            GameLoop.BootAlongside(() => throw new InvalidOperationException("no loop"), 0, () => ran = true));
        Assert.Equal("no loop", error.Message);
        Assert.True(ran);
        Assert.True(MainThread.IsMainThread);
    }

    // Building the scene (and opening a window beside it) is not play time: the first frame's time runs from the end
    // of the boot, not from the loop's making, or the first frame would fast-forward the game by the whole boot.
    [Theory]
    [InlineData("boot")]
    [InlineData("alongside")]
    [InlineData("made alongside")]
    public void FirstFrame_CountsItsTimeFromTheEndOfTheBoot(string mode)
    {
        // In the third mode the host is made on the boot thread. One made here as well would be a
        // second live loop, which the engine refuses.
        HeadlessHost? host = mode == "made alongside" ? null : new HeadlessHost();
        int fixedSteps = 0;
        void Build(HeadlessHost h) => h.AddScene(0, () =>
        {
            new Node("counter").AddComponent<FixedCounter>().onStep = () => fixedSteps++;
            // Stands for a scene that takes two seconds to build. Were that counted as frame time,
            // the first frame would be held to 0.1 s and still run five fixed steps of 0.02 s.
            h.Clock.Advance(2.0);
        });
        if (host is not null) Build(host);
        switch (mode)
        {
            case "boot": host!.Loop.Boot(0); break;
            case "alongside": host!.Loop.BootAlongside(0, () => host.Clock.Advance(1.0)); break;
            default:
                GameLoop.BootAlongside(() =>
                {
                    host = new HeadlessHost();
                    Build(host);
                    return host.Loop;
                }, 0, () => { });
                break;
        }
        using HeadlessHost made = host!;

        made.Step(1);

        Assert.True(GameTime.DeltaTime < 0.05f, $"the first frame took {GameTime.DeltaTime} s");
        // An ordinary first frame is shorter than one fixed step, so a single step here would
        // already mean that boot time leaked into it.
        Assert.Equal(0, fixedSteps);
        Assert.True(GameTime.RealSinceStart >= 2.0, "real time since the start still counts the boot");
    }

    private sealed class FixedCounter : Behaviour
    {
        public Action? onStep;

        protected override void FixedUpdate() => onStep?.Invoke();
    }
}
