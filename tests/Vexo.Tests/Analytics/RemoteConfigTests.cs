/*
 * Runs a ServicesController hub in a headless host and checks which values GetRemoteValue answers
 * after a good fetch, a failed one or none. Most tests call FetchThroughTheRealService first,
 * which leaves a good answer stored in a temporary folder, and then start a second host on that
 * folder with another address. The address lives in the process-wide AppSettings, so a
 * RemoteAddress is made before StartHub and puts the previous settings back when disposed.
 */
using System;
using System.IO;
using System.Net;
using System.Text;
using System.Threading.Tasks;
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;
using Vexo.Engine.Storage;
using Vexo.Engine.Web;
using Vexo.TestSupport;
using Vexo.Tests.Core;
using Vexo.Tests.Services;
using Xunit;

namespace Vexo.Tests.Analytics;

public sealed class RemoteConfigTests
{
    /// <summary>
    /// The accented letter shows that text outside ASCII survives the file, the HTTP answer and the
    /// store. The two pairs are the "2 stored values" that OfflineStart expects in the log.
    /// </summary>
    private const string VALUES = "{ \"interstitial_interval\": \"45\", \"welcome_text\": \"Stack, é\" }";

    /// <summary>The shipped settings with another remote configuration address, put back on dispose.</summary>
    private sealed class RemoteAddress : IDisposable
    {
        /// <summary>
        /// A field initializer runs before the constructor body, so this holds the settings that
        /// were in force before Use replaces them.
        /// </summary>
        private readonly AppSettings m_Previous = AppSettings.Current;

        public RemoteAddress(string url)
        {
            // The file is parsed again so that the edit below goes to a separate settings object
            // and not to the one that Dispose puts back.
            AppSettings settings = AppSettings.Parse(File.ReadAllText(AppSettings.DefaultPath), AppSettings.FILE_NAME);
            settings.remoteConfigUrl = url;
            AppSettings.Use(settings);
        }

        public void Dispose() => AppSettings.Use(m_Previous);
    }


    /// <summary>
    /// The scene fills built while the host starts, so its hub and probe can be read once this
    /// returns. The caller owns the host and must dispose it before another one starts.
    /// </summary>
    private static HeadlessHost StartHub(string folder, out ServicesScene.Built built, ServicesConfig? config = null, LogCapture? log = null)
    {
        built = new ServicesScene.Built();
        HeadlessHost host = new(new HeadlessOptions { dataFolder = folder, logSinks = log is null ? [] : [log] });
        host.AddScene(0, ServicesScene.Builder(built, config));
        host.Start();
        return host;
    }

    /// <summary>
    /// Seeds the folder with a stored good answer. The using declarations are disposed in reverse
    /// order on return (host, address, server), so the caller finds the old settings back and no
    /// host running.
    /// </summary>
    private static void FetchThroughTheRealService(string folder)
    {
        string file = Path.Combine(folder, "remote.json");
        File.WriteAllText(file, VALUES);
        using RunningStudioServer server = new(null, "--remote-config", file);
        using RemoteAddress address = new(server.Url("/config"));
        using HeadlessHost host = StartHub(folder, out ServicesScene.Built built);
        host.StepUntil(() => built.hub!.IsRemoteConfigFetched);
        // One more frame runs after the flag turns true, before the loaded event is counted below.
        host.Step(1);
        Assert.Equal("45", built.hub!.GetRemoteValue("interstitial_interval", "30"));
        Assert.Equal("Stack, é", built.hub.GetRemoteValue("welcome_text", ""));
        Assert.Equal("fallback", built.hub.GetRemoteValue("no_such_key", "fallback"));
        Assert.Equal(1, built.probe!.Count(EventList.Service.REMOTE_CONFIG_LOADED));
    }

    [Fact]
    public void Fetch_FromTheStudioService_AnswersItsValuesAndRaisesLoaded()
    {
        using TempFolder folder = new();
        FetchThroughTheRealService(folder.Path);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OfflineStart_AnswersTheStoredValues(bool isAddressSet)
    {
        using TempFolder folder = new();
        FetchThroughTheRealService(folder.Path);
        // With an address set, the request goes to a port expected to refuse it and ends in a
        // warning. With an empty one, no request is made and an information line is logged during
        // start.
        string dead = isAddressSet ? $"http://127.0.0.1:{LoopbackServer.FreePort()}/config" : "";
        using RemoteAddress address = new(dead);
        LogCapture log = new();
        using HeadlessHost host = StartHub(folder.Path, out ServicesScene.Built built, log: log);
        // Read before the loop is stepped any further, so "45" can come from the store alone; an
        // empty store would give "30".
        Assert.Equal("45", built.hub!.GetRemoteValue("interstitial_interval", "30"));
        if (isAddressSet) host.StepUntil(() => log.Has(LogLevel.Warning, "the last good answer is kept"));
        else Assert.True(log.Has(LogLevel.Info, "remote configuration: no address is set; 2 stored values are used"));
        // Stored values do not count as fetched: the flag stays false although GetRemoteValue
        // answers from them.
        Assert.False(built.hub.IsRemoteConfigFetched);
        Assert.Equal("Stack, é", built.hub.GetRemoteValue("welcome_text", ""));
    }

    /// <summary>
    /// Two bodies are markers. A null body becomes MAX_BODY_BYTES spaces plus "{}", which is valid
    /// JSON two bytes over the limit, so size is the one reason to reject it. "not UTF-8" becomes
    /// an object whose value holds the byte 0xFF.
    /// </summary>
    [Theory]
    [InlineData(200, "<html>maintenance</html>", "not JSON")]
    [InlineData(200, "[\"45\"]", "a JSON array instead of an object")]
    [InlineData(200, "{\"interstitial_interval\": 10}", "the value of 'interstitial_interval' is not a text")]
    [InlineData(200, "{\"a\": \"1\", \"a\": \"2\"}", "the key 'a' comes twice")]
    [InlineData(503, "down", "HTTP 503")]
    [InlineData(200, null, "larger than")]
    [InlineData(200, "{\"a\": \"\\ud800\"}", "a key or value is not valid text")]
    [InlineData(200, "{\"\\udc00\": \"1\"}", "a key or value is not valid text")]
    // A body of "{\"a\": \"x<0xFF>\"}": bytes that are not UTF-8 must not become a value with a replacement character.
    [InlineData(200, "not UTF-8", "not valid text in its charset")]
    public void BadAnswer_KeepsTheLastGoodOneWithALogLine(int status, string? body, string problem)
    {
        using TempFolder folder = new();
        FetchThroughTheRealService(folder.Path);
        using LoopbackServer server = new(ctx => body == "not UTF-8"
            ? HttpAnswers.Bytes(ctx, [.. "{\"interstitial_interval\": \"4"u8, 0xFF, .. "\"}"u8])
            : HttpAnswers.Text(ctx, status, body ?? new string(' ', WebGet.MAX_BODY_BYTES) + "{}"));
        using RemoteAddress address = new(server.Url("/config"));
        LogCapture log = new();
        using HeadlessHost host = StartHub(folder.Path, out ServicesScene.Built built, log: log);
        host.StepUntil(() => log.Has(LogLevel.Warning, "the last good answer is kept"));
        Assert.True(log.Has(LogLevel.Warning, problem), string.Join("\n", log.entries.ConvertAll(e => e.Message)));
        // The second JSON case offers the number 10 for this key, so "45" also shows that nothing
        // of a rejected answer is taken over.
        Assert.Equal("45", built.hub!.GetRemoteValue("interstitial_interval", "30"));
        Assert.Equal(0, built.probe!.Count(EventList.Service.REMOTE_CONFIG_LOADED));
        // The host quits first, then a separate PreferenceStore reads the file, which proves that
        // the bad answer did not overwrite the stored one on disk.
        host.Quit();
        Assert.Contains("interstitial_interval", new PreferenceStore(Path.Combine(folder.Path, "preferences.json")).GetString(ServicesController.REMOTE_CONFIG_KEY));
    }

    [Fact]
    public void TestMode_EachRecordsTestValueAnswersInstead()
    {
        using TempFolder folder = new();
        FetchThroughTheRealService(folder.Path);
        // In test mode the stored "45" and "Stack, é" are passed over. Records are found by
        // keyName, not by the platform keys: the first gives "5", while a record without testValue
        // and a key without a record both give the caller's default.
        ServicesConfig config = new()
        {
            isTestRemoteConfig = true,
            remoteConfigs =
            [
                new RemoteConfigData { keyName = "interstitial_interval", remoteKeyAndroid = "interval_android", remoteKeyIOS = "interval_ios", testValue = "5" },
                new RemoteConfigData { keyName = "welcome_text" },
            ],
        };
        using RemoteAddress address = new("");
        using HeadlessHost host = StartHub(folder.Path, out ServicesScene.Built built, config);
        Assert.Equal("5", built.hub!.GetRemoteValue("interstitial_interval", "30"));
        Assert.Equal("none", built.hub.GetRemoteValue("welcome_text", "none"));
        Assert.Equal("none", built.hub.GetRemoteValue("no_record", "none"));
    }
}
