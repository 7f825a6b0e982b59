/*
 * Checks that a behaviour with plain protected overrides gets its callbacks, and in what order
 * they first come. A box falls onto a platform to bring about the collision, and the test then
 * pauses, resumes, quits and destroys by hand. EveryCallback collects the names in one list, which
 * is compared as a whole.
 */
using System.Collections.Generic;
using System.Numerics;
using Vexo.Engine.Hosting;
using Vexo.Engine.Physics;
using Vexo.Engine.SceneGraph;
using Xunit;

namespace Vexo.Engine.Tests.Hosting;

public sealed class PlainOverrideTests
{
    // Written as a game writes it: plain protected overrides, the same text that compiles outside the engine's friends.
    private sealed class EveryCallback : Behaviour
    {
        public readonly List<string> calls = new();

        protected override void Awake() => calls.Add("Awake");
        protected override void Start() => calls.Add("Start");
        /// <summary>
        /// Callbacks that can come many times go through Note; the others are added directly, so
        /// one that came twice would fail the comparison.
        /// </summary>
        protected override void FixedUpdate() => Note("FixedUpdate");
        protected override void Update() => Note("Update");
        protected override void LateUpdate() => Note("LateUpdate");
        protected override void OnGui() => Note("OnGui");
        protected override void OnApplicationPause(bool isPaused) => calls.Add(isPaused ? "Pause" : "Resume");
        protected override void OnApplicationQuit() => calls.Add("Quit");
        protected override void OnCollisionEnter(Collision collision) => Note("OnCollisionEnter");
        protected override void OnDestroy() => calls.Add("OnDestroy");

        private void Note(string call)
        {
            // Keeps the first call of each name, so the list shows the order of first calls
            // whatever the number of frames.
            if (!calls.Contains(call)) calls.Add(call);
        }
    }

    [Fact]
    public void PlainOverrides_OfEveryCallback_AreAllCalled()
    {
        EveryCallback? probe = null;
        using HeadlessHost host = HeadlessHost.Run(() =>
        {
            Node platform = new("platform") { LocalPosition = new Vector3(0f, -0.5f, 0f) };
            // The top of the platform lies at -0.5 + 1 / 2 = 0 and the box starts with its centre
            // at 1, so two seconds are ample for it to land.
            platform.AddComponent<BoxSolid>().Size = new Vector3(10f, 1f, 10f);
            Node box = new("box") { LocalPosition = new Vector3(0f, 1f, 0f) };
            box.AddComponent<RigidBody>();
            box.AddComponent<BoxSolid>();
            probe = box.AddComponent<EveryCallback>();
        });
        host.StepSeconds(2f);
        host.Pause(true);
        host.Pause(false);
        host.Quit();
        // Destroyed last, as the component must still exist to get the pause and quit calls.
        // OnDestroy is logged by the time this returns, and the list can still be read afterwards.
        EngineObject.DestroyImmediate(probe!);

        // The first frame is shorter than a fixed step, so the first FixedUpdate comes in the second.
        Assert.Equal(["Awake", "Start", "Update", "LateUpdate", "OnGui", "FixedUpdate", "OnCollisionEnter", "Pause", "Resume", "Quit", "OnDestroy"], probe!.calls);
    }
}
