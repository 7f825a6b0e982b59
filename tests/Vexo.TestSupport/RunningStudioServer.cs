using System;
using System.Linq;
using System.Threading.Tasks;
using Microsoft.AspNetCore.Builder;
using Vexo.Server;

namespace Vexo.TestSupport;

/// <summary>The studio's web service running in this process on a free loopback port, stopped on dispose.</summary>
public sealed class RunningStudioServer : IDisposable
{
    private readonly WebApplication m_App;
    private readonly string? m_DataFolder;

    /// <summary>Starts the service; <paramref name="args"/> are further command-line arguments ("--remote-config FILE").
    /// Without "--data-dir" or "--database" its SQLite store goes to a fresh temporary folder, removed on dispose.</summary>
    public RunningStudioServer(TimeProvider? clock = null, params string[] args)
    {
        if (Array.IndexOf(args, "--data-dir") < 0 && Array.IndexOf(args, "--database") < 0)
        {
            m_DataFolder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "vexo-server-" + Guid.NewGuid().ToString("N"));
            args = [.. args, "--data-dir", m_DataFolder];
        }
        m_App = StudioServer.Build(["--urls", "http://127.0.0.1:0", .. args], clock);
        m_App.StartAsync().GetAwaiter().GetResult();
        BaseUrl = m_App.Urls.First().TrimEnd('/');
    }

    /// <summary>The bound address, "http://127.0.0.1:PORT" without a trailing slash.</summary>
    public string BaseUrl { get; }

    public string Url(string path) => BaseUrl + path;

    /// <summary>The running service's parts (its store, its clock).</summary>
    public IServiceProvider Services => m_App.Services;

    public void Dispose()
    {
        Task stop = m_App.StopAsync();
        stop.GetAwaiter().GetResult();
        ((IAsyncDisposable)m_App).DisposeAsync().AsTask().GetAwaiter().GetResult();
        if (m_DataFolder is not null && System.IO.Directory.Exists(m_DataFolder)) System.IO.Directory.Delete(m_DataFolder, true);
    }
}

/// <summary>A clock standing at one instant, for answers a test can predict.</summary>
public sealed class FixedTimeProvider : TimeProvider
{
    private readonly DateTimeOffset m_Now;

    public FixedTimeProvider(DateTimeOffset now) => m_Now = now;

    public override DateTimeOffset GetUtcNow() => m_Now;
}
