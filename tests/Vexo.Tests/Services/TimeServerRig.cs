using System;
using System.Collections.Generic;
using System.Threading;
using Vexo.Engine.Hosting;
using Vexo.Engine.SceneGraph;
using Vexo.TestSupport;
using Vexo.Tests.Core;

namespace Vexo.Tests.Services;

/// <summary>A component that only hosts routines, as the services hub does for the time server.</summary>
internal sealed class RoutineHost : Behaviour
{
}

/// <summary>A headless loop with a time server on a routine host, recording every callback it makes.</summary>
internal sealed class TimeServerRig : IDisposable
{
    public readonly HeadlessHost host;
    public readonly TimeServerModule time;
    public readonly List<bool> callbacks = new();
    public readonly LogCapture log = new();

    /// <summary>The earliest answer the rig's time server takes: before the fixed instants the tests answer.</summary>
    public static readonly DateTime earliest = new(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public TimeServerRig(TimeCheckType checkType, string url, TimeSpan? localOffset = null, float requestTimeout = 5f)
    {
        RoutineHost? owner = null;
        host = HeadlessHost.Run(() => owner = new Node("Hub").AddComponent<RoutineHost>(),
            new HeadlessOptions { localOffset = localOffset ?? TimeSpan.Zero, logSinks = [log] });
        time = new TimeServerModule(owner!, new FullJsonModule()) { requestTimeout = requestTimeout, earliestAnswerUtc = earliest, latestAnswerUtc = earliest.AddYears(TimeServerModule.MAX_YEARS_PAST_BUILD) };
        time.SetServerURL(url);
        time.SetCheckType(checkType);
        host.Step();
    }

    public void OnTime(bool isSuccess) => callbacks.Add(isSuccess);

    /// <summary>Runs frames until <paramref name="callbackCount"/> callbacks arrived, without moving the clock: however
    /// long the answer takes on a busy machine, it costs no game time, so the intervals a test measures are its own
    /// frames. The wall-time limit only ends a hung test.</summary>
    public void StepUntilCallbacks(int callbackCount, double wallSeconds = 120)
    {
        DateTime deadline = DateTime.UtcNow.AddSeconds(wallSeconds);
        while (callbacks.Count < callbackCount)
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"only {callbacks.Count} of {callbackCount} time callbacks arrived");
            host.Loop.RunFrame();
            Thread.Sleep(2);
        }
    }

    /// <summary>Waits (wall time) until <paramref name="condition"/> holds, without stepping frames.</summary>
    public static void WaitFor(Func<bool> condition, string what, double wallSeconds = 10)
    {
        DateTime deadline = DateTime.UtcNow.AddSeconds(wallSeconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException(what + " did not happen");
            Thread.Sleep(5);
        }
    }

    public void Dispose() => host.Dispose();
}
