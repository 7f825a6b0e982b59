/*
 * Checks UserLocationIP, which asks an HTTP service for the caller's country and finds the region
 * in an ordered table of country codes. Tests build it on a Runner inside a headless host, mostly
 * against a loopback server, and Request steps the host until the callback arrives. A good answer
 * replaces the record; a failed one logs a warning, calls back false and leaves the earlier record
 * in place.
 */
using System;
using System.Linq;
using System.Net;
using System.Text;
using System.Threading.Tasks;
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Web;
using Vexo.TestSupport;
using Vexo.Tests.Core;
using Xunit;

namespace Vexo.Tests.Analytics;

public sealed class UserLocationTests
{
    /// <summary>
    /// Gives the UserLocationIP constructor a component on a live node; it needs no behaviour of
    /// its own.
    /// </summary>
    private sealed class Runner : Behaviour
    {
    }


    /// <summary>
    /// The code is put into the JSON unescaped, so it must not hold quotes or backslashes. The
    /// nested "extra" object shows that unknown keys are skipped whatever their value's type.
    /// </summary>
    private static string LocationAnswer(string code) =>
        $"{{\"ipAddress\":\"203.0.113.7\",\"countryCode\":\"{code}\",\"countryName\":\"Somewhere\",\"region\":\"North\",\"extra\":{{\"a\":1}}}}";

    /// <summary>
    /// The local variable is needed because a lambda cannot capture an out parameter. The scene
    /// callback has run by the time CoreScene.Host returns, so the runner is set.
    /// </summary>
    private static HeadlessHost Host(out Runner runner, bool isDevelopment = false, LogCapture? log = null)
    {
        Runner? built = null;
        HeadlessHost host = CoreScene.Host(() => built = new Node("runner").AddComponent<Runner>(), log, isDevelopment);
        runner = built!;
        return host;
    }

    /// <summary>
    /// The nullable answer tells "not called back yet" from a false result. The loop has to be
    /// stepped here, since an HTTP answer arrives over later frames.
    /// </summary>
    private static bool Request(HeadlessHost host, UserLocationIP location)
    {
        bool? answer = null;
        location.RequestInfo(ok => answer = ok);
        host.StepUntil(() => answer is not null);
        return answer!.Value;
    }

    /// <summary>
    /// Regions are searched in table order, gdpr before europe, ignoring case: "jp" finds asia and
    /// "DE" finds gdpr. "NO" falls through to europe because the gdpr list lacks it. An unknown or
    /// empty code still counts as a successful answer, with an empty region.
    /// </summary>
    [Theory]
    [InlineData("DE", "gdpr")]
    [InlineData("NO", "europe")]
    [InlineData("CH", "gdpr")]
    [InlineData("NA", "africa")]
    [InlineData("GE", "europe")]
    [InlineData("AM", "europe")]
    [InlineData("XX", "")]
    [InlineData("", "")]
    [InlineData("jp", "asia")]
    public void AnsweredCountry_MapsToFirstRegionListingIt_StoredCodeKeepsItsCase(string code, string region)
    {
        using LoopbackServer server = new(ctx => HttpAnswers.Text(ctx, 200, LocationAnswer(code)));
        using HeadlessHost host = Host(out Runner runner);
        UserLocationIP location = new(runner, new FullJsonModule(), server.Url("/json/"));
        Assert.True(Request(host, location));
        Assert.Equal(code, location.GetCountryCode());
        Assert.Equal(region, location.GetRegion());
        Assert.Equal(region == UserLocationIP.GDPR_REGION, location.IsRegionGDPR());
        Assert.Equal(("203.0.113.7", "Somewhere"), (location.GetAddressInfo(), location.GetCountryName()));
        Assert.True(location.IsHasInfo());
    }

    /// <summary>
    /// Two keys here differ just in case, and the earlier one wins: "Fr" is kept and "DE" is
    /// ignored. The absent country name reads as empty text, not null.
    /// </summary>
    [Fact]
    public void Answer_KeysInAnyCase_FillTheRecordAndMissingKeysStayEmpty()
    {
        using LoopbackServer server = new(ctx => HttpAnswers.Text(ctx, 200, "{\"IPADDRESS\":\"198.51.100.1\",\"countrycode\":\"Fr\",\"CountryCode\":\"DE\",\"zip\":\"75001\"}"));
        using HeadlessHost host = Host(out Runner runner);
        UserLocationIP location = new(runner, new FullJsonModule(), server.Url("/json/"));
        Assert.True(Request(host, location));
        Assert.Equal(("198.51.100.1", "Fr", ""), (location.GetAddressInfo(), location.GetCountryCode(), location.GetCountryName()));
        Assert.Equal("gdpr", location.GetRegion());
    }

    /// <summary>
    /// The 404 case carries a usable country code, so it shows that the status decides before the
    /// body is looked at. A null body stands for text ten characters over the size limit.
    /// </summary>
    [Theory]
    [InlineData(404, "{\"countryCode\":\"US\"}", "Error get location info: HTTP 404")]
    [InlineData(500, "", "Error get location info: HTTP 500")]
    [InlineData(200, "<html>not json</html>", "Error get location info: the answer is not JSON")]
    [InlineData(200, "[\"US\"]", "Error get location info: the answer is a JSON array, not an object")]
    [InlineData(200, "null", "Error get location info: the answer is a JSON null, not an object")]
    [InlineData(200, "{\"countryCode\":{\"iso\":\"US\"}}", "Error get location info: the answer's 'countryCode' is an object, not a text")]
    [InlineData(200, null, "Error get location info: the response body is larger than")]
    [InlineData(200, "{\"countryCode\":\"\\ud800\"}", "Error get location info: the answer holds a key or value that is not valid text")]
    [InlineData(200, "{\"\\ud800x\":\"US\"}", "Error get location info: the answer holds a key or value that is not valid text")]
    public void FailedRequestAfterGoodOne_CallsBackFalseKeepsTheOldAnswerAndSaysWhy(int status, string? body, string logged)
    {
        // The increment gives the old value, so the first request sees 0 and gets the good "DE"
        // answer; later requests get the bad one.
        int requests = 0;
        using LoopbackServer server = new(ctx => requests++ == 0
            ? HttpAnswers.Text(ctx, 200, LocationAnswer("DE"))
            : HttpAnswers.Text(ctx, status, body ?? new string('x', WebGet.MAX_BODY_BYTES + 10)));
        LogCapture log = new();
        using HeadlessHost host = Host(out Runner runner, log: log);
        UserLocationIP location = new(runner, new FullJsonModule(), server.Url("/json/"));
        Assert.True(Request(host, location));
        Assert.False(Request(host, location));
        Assert.True(log.Has(LogLevel.Warning, logged), string.Join("\n", log.entries.ConvertAll(e => e.Message)));
        // The record is still that of the first request, so a failure neither clears it nor fills
        // it in part.
        Assert.Equal("DE", location.GetCountryCode());
        Assert.True(location.IsHasInfo());
        Assert.Equal("gdpr", location.GetRegion());
    }

    [Fact]
    public void HttpError_LogsTheErrorText()
    {
        LogCapture log = new();
        using LoopbackServer server = new(ctx => HttpAnswers.Text(ctx, 404, "nope"));
        using HeadlessHost host = Host(out Runner runner, log: log);
        UserLocationIP location = new(runner, new FullJsonModule(), server.Url("/json/"));
        Assert.False(Request(host, location));
        Assert.True(log.Has(LogLevel.Warning, "Error get location info: HTTP 404"));
        // No good answer came before this failure, so there is no record to fall back on.
        Assert.False(location.IsHasInfo());
    }

    [Fact]
    public void NoAddress_CallsBackFalseAtOnceWithOneLogLineAndSendsNothing()
    {
        LogCapture log = new();
        using HeadlessHost host = Host(out Runner runner, log: log);
        UserLocationIP location = new(runner, new FullJsonModule(), "");
        bool? answer = null;
        location.RequestInfo(ok => answer = ok);
        // The host is not stepped, so the callback must have run inside RequestInfo. Assert.False
        // also fails on null, which would mean that no callback came.
        Assert.False(answer);
        Assert.Single(log.entries, e => e.Message.Contains("no geolocation service address", StringComparison.Ordinal));
        // A missing callback is a caller's error and throws, even on this path where no request
        // would be sent.
        Assert.Throws<ArgumentNullException>(() => location.RequestInfo(null));
    }

    /// <summary>
    /// Before an answer, IsRegionGDPR follows the development mode while GetRegion stays empty, so
    /// the two can disagree: in development the first is true although no region is known.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void NoAnswerYet_RegionIsGdprOnlyInDevelopmentMode(bool isDevelopment, bool isGdpr)
    {
        using HeadlessHost host = Host(out Runner runner, isDevelopment);
        UserLocationIP location = new(runner, new FullJsonModule());
        Assert.Equal(isGdpr, location.IsRegionGDPR());
        Assert.Equal("", location.GetRegion());
        Assert.False(location.IsHasInfo());
    }

    [Fact]
    public void RegionTable_HasItsRegionsInOrderWithTheirCountryCounts()
    {
        using HeadlessHost host = Host(out Runner runner);
        UserLocationIP location = new(runner, new FullJsonModule());
        Assert.Equal(["gdpr", "europe", "oceania", "africa", "asia", "north america", "south america", "middle east"], location.RegionNames());
        // The counts stand in the order of the names above, 29 for gdpr and 43 for europe. Adding
        // or removing a country means changing its number here.
        Assert.Equal([29, 43, 15, 53, 37, 30, 15, 13], location.RegionNames().Select(r => location.CountryCodes(r).Count()));
        // The table holds lower-case codes. Norway's absence from this list is what makes "NO"
        // answer europe in the mapping test.
        Assert.DoesNotContain("no", location.CountryCodes("gdpr"));
        Assert.DoesNotContain("is", location.CountryCodes("gdpr"));
        Assert.Contains("gb", location.CountryCodes("gdpr"));
    }

    [Fact]
    public void Hub_BindsTheLookupToTheSettingsAddress()
    {
        using HeadlessHost host = Host(out _);
        ServicesController hub = new Node("hub").AddComponent<ServicesController>();
        // IsType accepts this exact class and no subclass, and returns the cast object so that its
        // ServiceUrl can be compared.
        UserLocationIP location = Assert.IsType<UserLocationIP>(hub.Location());
        Assert.Equal(AppSettings.Current.geolocationUrl, location.ServiceUrl);
    }
}
