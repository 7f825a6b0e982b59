using System;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Vexo.Server.Dashboard;
using Vexo.Server.Ingest;
using Vexo.Server.Storage;

namespace Vexo.Server;

/// <summary>Builds the studio's web service: one place that wires every endpoint group, for the entry point and for tests.</summary>
public static class StudioServer
{
    /// <summary>The methods a read-only route answers: a HEAD gets the GET's status and headers without the body.</summary>
    public static string[] GetAndHead { get; } = ["GET", "HEAD"];

    /// <summary>
    /// Builds the service from command-line style arguments ("--urls http://127.0.0.1:0" binds a free port; read the
    /// bound address from <c>app.Urls</c> after <c>StartAsync</c>; "--remote-config FILE" names the remote configuration).
    /// The clock defaults to the system's.
    /// </summary>
    public static WebApplication Build(string[] args, TimeProvider? clock = null)
    {
        WebApplicationBuilder builder = WebApplication.CreateSlimBuilder(args);
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        builder.Services.AddSingleton(clock ?? TimeProvider.System);
        builder.WebHost.ConfigureKestrel(options => ServerLimits.Apply(options, builder.Configuration));
        TimeProvider time = clock ?? TimeProvider.System;
        // Checked before the store is opened, so a bad file stops the start having touched nothing.
        string? remoteConfig = RemoteConfigEndpoints.ReadConfigured(builder.Configuration);
        string? accountsFile = builder.Configuration[StudioAccounts.ARGUMENT];
        StudioAccounts accounts = string.IsNullOrEmpty(accountsFile) ? StudioAccounts.None : StudioAccounts.Read(accountsFile);
        DashboardEndpoints.AddServices(builder.Services, accounts);
        IEventStore store = EventStores.Open(builder.Configuration, time.GetUtcNow().UtcDateTime);
        builder.Services.AddSingleton(store);
        builder.Services.AddSingleton(new InstallationRateLimiter(
            ServerLimits.ReadPositive(builder.Configuration, InstallationRateLimiter.ARGUMENT, InstallationRateLimiter.DEFAULT_PER_MINUTE)));
        WebApplication app = builder.Build();
        app.Lifetime.ApplicationStopped.Register(store.Dispose);
        if (accounts.Count == 0) app.Logger.LogWarning("no dashboard accounts (--accounts FILE): nobody can sign in to the dashboard");
        DashboardEndpoints.Map(app);
        HealthEndpoints.Map(app);
        TimeEndpoints.Map(app);
        RemoteConfigEndpoints.Map(app, remoteConfig);
        IngestEndpoints.Map(app);
        return app;
    }
}
