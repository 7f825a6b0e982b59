/*
 * Starts the web service in this process on a free loopback port for each test and checks its
 * plain routes over real HTTP. Disposing the server stops it and removes its temporary store, so
 * the tests share no state.
 */
using System;
using System.Net;
using System.Net.Http;
using System.Threading.Tasks;
using Vexo.TestSupport;
using Xunit;

namespace Vexo.Server.Tests;

public class StudioServerTests
{
    [Fact]
    public async Task TimeRoute_AnswersUnixSecondsOfItsClockAsPlainText()
    {
        // A leap day at zero offset: its midnight is 1709164800 in Unix seconds, and 12:30:15 adds
        // 45015, which gives the 1709209815 expected below.
        DateTimeOffset instant = new(2024, 2, 29, 12, 30, 15, TimeSpan.Zero);
        using RunningStudioServer server = new(new FixedTimeProvider(instant));
        using HttpClient client = new();

        HttpResponseMessage response = await client.GetAsync(server.Url("/helper/get_time_utc"));

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("text/plain", response.Content.Headers.ContentType?.MediaType);
        Assert.Equal("1709209815", await response.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task HealthAndUnknownRoutes_AnswerOkAndNotFound()
    {
        using RunningStudioServer server = new();
        using HttpClient client = new();

        HttpResponseMessage health = await client.GetAsync(server.Url("/health"));
        HttpResponseMessage missing = await client.GetAsync(server.Url("/helper/nothing"));

        Assert.Equal(HttpStatusCode.OK, health.StatusCode);
        Assert.Equal("ok", await health.Content.ReadAsStringAsync());
        Assert.Equal(HttpStatusCode.NotFound, missing.StatusCode);
    }
}
