/*
 * Measures the time and managed memory a frame costs while coroutines and tweens run, relative to
 * a host holding one empty node. Each benchmark has its own targeted setup, which fills the shared
 * host field and steps ten frames before anything is measured. The benchmark methods then only
 * advance that host by one frame.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vexo.Engine.Hosting;
using Vexo.Engine.Routines;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Tweening;

namespace Vexo.Bench.Engine;

/// <summary>A frame with 100 running routines (waiting a frame, or on cached scaled and real-time waits) and 100
/// running tweens (node scales and component floats, looping forever), against an empty frame. The figure that
/// matters is bytes allocated per frame: the goal is none.</summary>
[MemoryDiagnoser]
public class RoutineAndTweenFrameBenchmarks
{
    private const int ROUTINES = 100;
    private const int TWEENS = 100;

    /// <summary>
    /// Shared by all routines of their kind, so a yield creates no wait object that would show up
    /// in the frame's bytes.
    /// </summary>
    private static readonly WaitSeconds s_Scaled = new(0.05f);
    private static readonly WaitRealSeconds s_Real = new(0.1f);

    private HeadlessHost? m_Host;

    public sealed class Owner : Behaviour
    {
    }

    public sealed class Glow : Component
    {
        public float alpha = 1f;
    }

    [GlobalSetup(Target = nameof(EmptyFrame))]
    public void SetupEmpty()
    {
        m_Host = HeadlessHost.Run(() => new Node("empty"));
        m_Host.Step(10);
    }

    [GlobalSetup(Target = nameof(BusyFrame))]
    public void SetupBusy()
    {
        m_Host = HeadlessHost.Run(() => new Node("owner").AddComponent<Owner>());
        Owner owner = m_Host.Loop.ActiveScene.RootNodes[0].GetComponent<Owner>()!;
        // The remainder splits the kinds 34, 33 and 33, as i = 0, 3, ... 99 gives kind 0.
        for (int i = 0; i < ROUTINES; i++) owner.StartCoroutine(Waiting(i % 3));
        for (int i = 0; i < TWEENS; i++)
        {
            Node node = new("tweened");
            if (i % 2 == 0)
            {
                // Durations run from 0.5 (i = 0) to 1.48 (i = 98), which staggers the loop turns.
                Tweens.Scale(node, new Vector3(2f), 0.5f + i * 0.01f).SetLoops(-1, LoopMode.YoYo).SetEase(Easing.InOutSine);
            }
            else
            {
                Glow glow = node.AddComponent<Glow>();
                // The lambdas receive the component as an argument and capture nothing, so no
                // closure is created per tween.
                Tweens.To(glow, static g => g.alpha, static (g, a) => g.alpha = a, 0f, 0.3f + i * 0.01f).SetLoops(-1, LoopMode.YoYo);
            }
        }
        m_Host.Step(10);
    }

    /// <summary>
    /// Never ends, so the load stays constant however many frames are measured.
    /// </summary>
    private static IEnumerator Waiting(int kind)
    {
        while (true)
        {
            if (kind == 0) yield return null;
            else if (kind == 1) yield return s_Scaled;
            else yield return s_Real;
        }
    }

    [GlobalCleanup]
    public void Cleanup() => m_Host?.Dispose();

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => m_Host!.Step(1);

    [Benchmark]
    public void BusyFrame() => m_Host!.Step(1);
}
