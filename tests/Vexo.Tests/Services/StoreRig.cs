using System;
using Vexo.Engine.Hosting;
using Vexo.Engine.SceneGraph;

namespace Vexo.Tests.Services;

/// <summary>A headless loop over a data folder (a fresh one unless given), with the real plain and secure stores and
/// an offline time server, so the device clock is the time every module reads.</summary>
internal sealed class StoreRig : IDisposable
{
    public readonly HeadlessHost host;
    public readonly FullJsonModule json = new();
    public readonly PrefsModule plain;
    public readonly SecurePrefsModule secure;
    public readonly TimeServerModule time;

    public StoreRig(DateTime startLocal, string? dataFolder = null, TimeSpan? localOffset = null)
    {
        TimeSpan offset = localOffset ?? TimeSpan.Zero;
        RoutineHost? owner = null;
        host = HeadlessHost.Run(() => owner = new Node("Hub").AddComponent<RoutineHost>(), new HeadlessOptions
        {
            dataFolder = dataFolder,
            localOffset = offset,
            startUtc = DateTime.SpecifyKind(startLocal - offset, DateTimeKind.Utc),
        });
        plain = new PrefsModule(json);
        secure = new SecurePrefsModule(json);
        time = new TimeServerModule(owner!, json);
    }

    /// <summary>Sets the device's local wall-clock time (as a player changing the phone's clock would).</summary>
    public void SetLocal(DateTime local) => host.Clock.SetUtc(local - host.Clock.LocalOffset);

    public void Dispose() => host.Dispose();
}
