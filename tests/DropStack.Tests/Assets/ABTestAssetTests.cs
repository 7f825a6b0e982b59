/*
 * Checks the A/B test lists that the services asset brings in, from both sides. One test loads the
 * shipped asset and boots a headless game to see that the chosen variant reaches a gameplay
 * setting. The others write small broken assets into a temporary folder and expect loading itself
 * to throw, with a message that points at the faulty entry or file.
 */
using System;
using System.IO;
using DropStack.Tests.Gameplay;
using Vexo;
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;
using Vexo.Engine.Storage;
using Vexo.TestSupport;
using Xunit;

namespace DropStack.Tests.Assets;

/// <summary>The game's A/B tests in its services asset: the shipped ones start on a device, a bad list is refused.</summary>
public sealed class ABTestAssetTests
{
    [Fact]
    public void ShippedConfiguration_IsValidOnADevice()
    {
        ServicesConfig shipped = ServicesConfigAsset.Load(ServicesConfigAsset.DefaultPath);
        Assert.NotEmpty(shipped.abTestConfigs!);
        LogCapture log = new();
        using GameHarness game = new(GameHarness.Boxes(1), new HeadlessOptions { isDevelopment = false, logSinks = [log] });
        // The frames must run before the lookups below, since the hub's A/B service is null until
        // the service start-up.
        game.host.Step(3);
        Assert.False(game.host.Loop.HasQuit);
        Assert.DoesNotContain(log.Snapshot(), e => e.Level >= LogLevel.Warning && e.Message.StartsWith("AB ", StringComparison.Ordinal));
        ABTestConfig last = shipped.abTestConfigs![^1];
        // The fallback -1 lies outside the range asserted next, so a test without a value fails
        // here instead of passing as variant 0.
        int value = Controllers.Get<ServicesController>()!.ABTest()!.GetValue(last.KeyName!, -1);
        Assert.InRange(value, 0, last.ListEventsAB!.Length - 1);
        Assert.Equal(value == 0 ? 30f : 60f, Pool.Get<Game>().timeDelayFullAds);
    }

    [Theory]
    [InlineData("../settings.json")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    public void AssetList_NameOutsideTheAssets_IsRefused(string name)
    {
        using TempFolder folder = new();
        string path = Path.Combine(folder.Path, "assets", "services.json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The name is pasted in unescaped, so a new case containing a quote or backslash would
        // break the JSON itself.
        File.WriteAllText(path, "{ \"abTestAssets\": [\"" + name + "\"] }");
        AssetException error = Assert.Throws<AssetException>(() => ServicesConfigAsset.Load(path));
        Assert.Contains("abTestAssets[0]", error.Message);
    }

    [Fact]
    public void AssetList_MalformedTest_NamesTheFile()
    {
        using TempFolder folder = new();
        Directory.CreateDirectory(Path.Combine(folder.Path, "abtests"));
        File.WriteAllText(Path.Combine(folder.Path, "abtests", "bad.json"), "{ \"ListRandomRatio\": [\"x\"] }");
        string path = Path.Combine(folder.Path, "services.json");
        // The inline list is empty, leaving the listed file as the only source of a fault; its
        // name resolves against the folder of services.json.
        File.WriteAllText(path, "{ \"abTestConfigs\": [], \"abTestAssets\": [\"abtests/bad.json\"] }");
        AssetException error = Assert.Throws<AssetException>(() => ServicesConfigAsset.Load(path));
        Assert.Contains("bad.json", error.Message);
        // Naming the field shows that the file was found and read, which a missing-file error
        // would not.
        Assert.Contains("ListRandomRatio", error.Message);
    }
}
