using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Vexo.Server;

/// <summary>GET /health: answers "ok" while the service runs, for monitors and start-up checks.</summary>
public static class HealthEndpoints
{
    /// <summary>Maps the health route onto the application.</summary>
    public static void Map(WebApplication app)
    {
        app.MapMethods("/health", StudioServer.GetAndHead, () => Results.Text("ok", "text/plain"));
    }
}
