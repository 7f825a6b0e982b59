using System;
using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Vexo.Server;

/// <summary>GET /helper/get_time_utc: the current Unix time in whole seconds, as decimal plain text.</summary>
public static class TimeEndpoints
{
    /// <summary>The route the game's time server asks.</summary>
    public const string TIME_PATH = "/helper/get_time_utc";

    /// <summary>Maps the time route onto the application.</summary>
    public static void Map(WebApplication app)
    {
        app.MapMethods(TIME_PATH, StudioServer.GetAndHead, (TimeProvider clock) =>
            Results.Text(clock.GetUtcNow().ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture), "text/plain"));
    }
}
