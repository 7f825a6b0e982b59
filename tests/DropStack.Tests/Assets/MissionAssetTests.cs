/*
 * Checks the daily missions of the services asset through ServicesConfigAsset.Load. The asset at
 * the default path must give three known missions in order, while a broken entry written to a
 * temporary file must raise an AssetException that tells which file, entry and field are at fault.
 */
using System;
using System.IO;
using Vexo;
using Vexo.Engine.Storage;
using Vexo.TestSupport;
using Xunit;

namespace DropStack.Tests.Assets;

public class MissionAssetTests
{
    [Fact]
    public void ShippedServicesAsset_HasTheGamesThreeMissions()
    {
        ServicesConfig config = ServicesConfigAsset.Load(ServicesConfigAsset.DefaultPath);

        Assert.Equal([DailyMissionController.DROP_PIECES, DailyMissionController.WIN_LEVELS, DailyMissionController.WIN_NO_RESTART],
            Array.ConvertAll(config.dailyMissionConfigs!, m => m.KeyName ?? ""));
        // Compared by position with the keys above: DROP_PIECES pairs with 20, WIN_LEVELS with 2
        // and WIN_NO_RESTART with 1, so reordering the asset fails too.
        Assert.Equal([20, 2, 1], Array.ConvertAll(config.dailyMissionConfigs!, m => m.ConditionValue));
    }

    /// <summary>
    /// A repeated KeyName is reported on the later entry, [1], not on the one that used it first.
    /// </summary>
    [Theory]
    [InlineData("[null]", "dailyMissionConfigs[0]")]
    [InlineData("[{\"KeyName\":\"\",\"ConditionValue\":1}]", "dailyMissionConfigs[0].KeyName")]
    [InlineData("[{\"KeyName\":\"a\",\"ConditionValue\":0}]", "dailyMissionConfigs[0].ConditionValue")]
    [InlineData("[{\"KeyName\":\"a\",\"ConditionValue\":1,\"RewardEarn\":-5}]", "dailyMissionConfigs[0].RewardEarn")]
    [InlineData("[{\"KeyName\":\"a\",\"ConditionValue\":1},{\"KeyName\":\"a\",\"ConditionValue\":2}]", "dailyMissionConfigs[1].KeyName")]
    public void BadMission_StopsTheStartNamingTheField(string missions, string field)
    {
        using TempFolder folder = new();
        string path = folder.File("services.json");
        File.WriteAllText(path, "{\"bundleVersion\":1,\"dailyMissionConfigs\":" + missions + "}");

        AssetException error = Assert.Throws<AssetException>(() => ServicesConfigAsset.Load(path));

        Assert.Contains("services.json", error.Message);
        Assert.Contains(field, error.Message);
    }
}
