/*
 * Lets game code throw from a coroutine, a tween setter, a tween's completion or a collision
 * callback, one place per case, and runs the loop for a second. Faulty picks the place by its site
 * text, either in Start or when the falling piece touches the floor. A probe beside it counts the
 * frames that ran through, and the log must hold one exception that names the throwing method.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;
using Vexo.Engine.Physics;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Tests.SceneGraph;
using Vexo.Engine.Time;
using Vexo.Engine.Tweening;
using Xunit;

namespace Vexo.Engine.Tests.Hosting;

/// <summary>A fault in any kind of game code is logged with its stack trace and the frames go on.</summary>
public sealed class FaultContainmentTests
{
    private sealed class Faulty : Behaviour
    {
        public string site = "";

        protected override void Start()
        {
            switch (site)
            {
                case "routine":
                    StartCoroutine(FailingRoutine());
                    break;
                case "tween setter":
                    // The setter throws when it is called, yet the test allows a single logged
                    // exception over the tween's 0.2 s. A tween that went on after its first
                    // failure would log one for each further call.
                    Tweens.To(() => 0f, _ => FailInTweenSetter(), 1f, 0.2f);
                    break;
                case "tween completion":
                    Tweens.Scale(Node, 2f, 0.05f).OnComplete(FailInCompletion);
                    break;
            }
        }

        protected override void OnCollisionEnter(Collision collision)
        {
            // The piece lands in the other cases too, so without this check they would log a
            // second exception.
            if (site == "contact") FailInContact();
        }

        private static IEnumerator FailingRoutine()
        {
            // Yielding first puts the throw into a later resume of the routine by the loop, not
            // into its first advance.
            yield return null;
            FailInRoutine();
        }

        /// <summary>
        /// Each fault has a named method of its own, so the stack trace can be matched to the place
        /// that threw.
        /// </summary>
        private static void FailInRoutine() => throw new InvalidOperationException("routine broke");

        private static void FailInTweenSetter() => throw new InvalidOperationException("tween setter broke");

        private static void FailInCompletion() => throw new InvalidOperationException("tween completion broke");

        private static void FailInContact() => throw new InvalidOperationException("contact broke");
    }

    [Theory]
    [InlineData("routine", nameof(Faulty) + ".FailInRoutine")]
    [InlineData("tween setter", nameof(Faulty) + ".FailInTweenSetter")]
    [InlineData("tween completion", nameof(Faulty) + ".FailInCompletion")]
    [InlineData("contact", nameof(Faulty) + ".FailInContact")]
    public void FaultInGameCode_IsLoggedWithItsStackTrace_FramesGoOn(string site, string thrower)
    {
        List<string> log = new();
        using HeadlessHost host = HeadlessHost.Run(() =>
        {
            Probe.On(new Node("probe"), "probe", log);
            Node floor = new("floor") { LocalPosition = new Vector3(0f, -0.5f, 0f), LocalScale = new Vector3(4f, 1f, 4f) };
            floor.AddComponent<BoxSolid>();
            Node piece = new("piece") { LocalPosition = new Vector3(0f, 0.6f, 0f) };
            piece.AddComponent<RigidBody>();
            piece.AddComponent<BoxSolid>();
            // Set after the component is added, which is early enough because Start and the
            // collision callback read it only once the scene runs.
            piece.AddComponent<Faulty>().site = site;
        });
        host.StepSeconds(1f);

        // The probe logs one LateUpdate per frame, so equal counts mean that the fault cut no
        // frame short.
        Assert.Equal(GameTime.FrameCount, log.Count(e => e == "LateUpdate probe"));
        LogEntry fault = Assert.Single(Log.Memory.Snapshot(), e => e.Level == LogLevel.Exception);
        Assert.Contains("broke", fault.Message);
        Assert.Contains(thrower, fault.StackTrace);
    }
}
