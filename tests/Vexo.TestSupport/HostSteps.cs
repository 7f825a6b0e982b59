using System;
using System.Threading;
using Vexo.Engine.Hosting;

namespace Vexo.TestSupport;

/// <summary>Stepping a headless host while work on other threads (web requests) finishes.</summary>
public static class HostSteps
{
    /// <summary>Steps frame by frame, pausing a little between frames, until <paramref name="isDone"/> holds; fails
    /// after <paramref name="seconds"/> of waiting (a generous bound for a loopback answer, never a timing check).</summary>
    public static void StepUntil(this HeadlessHost host, Func<bool> isDone, float seconds = 20f)
    {
        int rounds = (int)(seconds * 200);
        for (int i = 0; i < rounds; i++)
        {
            if (isDone()) return;
            host.Step(1);
            Thread.Sleep(5);
        }
        if (!isDone()) throw new TimeoutException($"the condition did not hold after {seconds} s of frames");
    }
}
