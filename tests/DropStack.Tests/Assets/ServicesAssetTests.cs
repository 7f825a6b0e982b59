/*
 * Loads small JSON assets, written to a temporary folder, through ServicesConfigAsset.Load. An
 * accepted asset is judged by the values read back, a refused one by the message of its
 * AssetException, which must hold the path of the offending field, with an index where it sits in
 * a list.
 */
using System;
using System.IO;
using System.Linq;
using DropStack;
using Vexo.Engine.Storage;
using Vexo.TestSupport;
using Xunit;

namespace DropStack.Tests.Assets;

/// <summary>The services asset as the game reads it: a waterfall it writes is the one used, and a field it does not
/// have stops the start, named.</summary>
public class ServicesAssetTests
{
    /// <summary>
    /// The caller owns the folder and must keep it until the load is over; a file the JSON refers
    /// to has to be in it before this call.
    /// </summary>
    private static ServicesConfig LoadText(TempFolder folder, string json)
    {
        string path = folder.File("services.json");
        File.WriteAllText(path, json);
        return ServicesConfigAsset.Load(path);
    }

    [Fact]
    public void WaterfallWrittenInTheAsset_IsUsedAsWritten_AndTheEntriesStayAsAuthored()
    {
        using TempFolder folder = new();
        ServicesConfig config = LoadText(folder, """
            { "EcpmAds": [ { "Ecpm": 1 }, { "Ecpm": 3 } ],
              "EcpmAdsWaterfall": [ { "Ecpm": 2 }, { "Ecpm": 5 } ] }
            """);

        Assert.Equal([2d, 5d], config.GetEcpmAdsWaterfall().Select(e => e.Ecpm));
        // Read after GetEcpmAdsWaterfall on purpose: had that call merged or sorted into EcpmAds,
        // 1 and 3 would no longer stand here alone.
        Assert.Equal([1d, 3d], config.EcpmAds!.Select(e => e.Ecpm));
    }

    [Theory]
    [InlineData("""{ "EcpmAd": [] }""", "EcpmAd")]
    [InlineData("""{ "dailyMissionConfigs": [ { "KeyName": "a", "ConditionValue": 1, "Reward": 5 } ] }""", "dailyMissionConfigs[0].Reward")]
    [InlineData("""{ "kochavaConfig": { "androidId": "x" } }""", "kochavaConfig.androidId")]
    public void FieldTheAssetDoesNotHave_StopsTheStartNamingIt(string json, string field)
    {
        using TempFolder folder = new();

        AssetException error = Assert.Throws<AssetException>(() => LoadText(folder, json));

        Assert.Contains("services.json", error.Message, StringComparison.Ordinal);
        // The quotes make the match exact: a message about 'EcpmAds' would not pass for 'EcpmAd'.
        Assert.Contains($"'{field}'", error.Message, StringComparison.Ordinal);
        Assert.Contains("is not a field", error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("""{ "EcpmAds": [ null ] }""", "EcpmAds[0]")]
    [InlineData("""{ "EcpmAdsWaterfall": [ { "Ecpm": 1 }, null ] }""", "EcpmAdsWaterfall[1]")]
    [InlineData("""{ "EcpmAdsWaterfall": [ { "Ecpm": -1 } ] }""", "EcpmAdsWaterfall[0].Ecpm")]
    public void BadWaterfallEntry_StopsTheStartNamingIt(string json, string field)
    {
        using TempFolder folder = new();

        AssetException error = Assert.Throws<AssetException>(() => LoadText(folder, json));

        Assert.Contains($"'{field}'", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AbTestAssetWithAFieldItDoesNotHave_StopsTheStartNamingIt()
    {
        using TempFolder folder = new();
        // Goes beside services.json, which names it by bare file name. Its other fields are filled
        // in, so the unknown one is what the load has to object to.
        File.WriteAllText(folder.File("test.json"), """{ "KeyName": "t", "ListEventsAB": ["a"], "ListRandomRatio": [1], "IsActiv": true }""");

        AssetException error = Assert.Throws<AssetException>(() => LoadText(folder, """{ "abTestAssets": ["test.json"] }"""));

        Assert.Contains("test.json", error.Message, StringComparison.Ordinal);
        Assert.Contains("'IsActiv'", error.Message, StringComparison.Ordinal);
    }
}
