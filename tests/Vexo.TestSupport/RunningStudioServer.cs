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

    /// <summary>Starts the service; <paramref name="args"/> are further command-line arguments ("--remote-config FILE").</summary>
    public RunningStudioServer(TimeProvider? clock = null, params string[] args)
    {
        m_App = StudioServer.Build(["--urls", "http://127.0.0.1:0", .. args], clock);
        m_App.StartAsync().GetAwaiter().GetResult();
        BaseUrl = m_App.Urls.First().TrimEnd('/');
    }

    /// <summary>The bound address, "http://127.0.0.1:PORT" without a trailing slash.</summary>
    public string BaseUrl { get; }

    public string Url(string path) => BaseUrl + path;

    public void Dispose()
    {
        Task stop = m_App.StopAsync();
        stop.GetAwaiter().GetResult();
        ((IAsyncDisposable)m_App).DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}

/// <summary>A clock standing at one instant, for answers a test can predict.</summary>
public sealed class FixedTimeProvider : TimeProvider
{
    private readonly DateTimeOffset m_Now;

    public FixedTimeProvider(DateTimeOffset now) => m_Now = now;

    public override DateTimeOffset GetUtcNow() => m_Now;
}
