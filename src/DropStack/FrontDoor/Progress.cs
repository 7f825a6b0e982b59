using Vexo;
using Vexo.Engine.Logging;

namespace DropStack;

/// <summary>Resetting the player's progress: back to the first level with no level's result kept. Gold, the best
/// score, the missions and the tracked level of the analytics are not progress through the levels, and stay.</summary>
public static class Progress
{
    /// <summary>Resets the record's level to 1 and forgets every one of <paramref name="levelCount"/> levels' results,
    /// then saves: the pooled record once the framework has loaded it, else the stored one.</summary>
    public static void Reset(int levelCount)
    {
        LevelRecords.Forget(levelCount);
        if (Controllers.Get<ServicesController>() is { isInitAwake: true } hub)
        {
            PlayerSecret pooled = Pool.Get<PlayerSecret>();
            pooled.level = 1;
            hub.DataSecure().SetObject(DataController.PLAYER_DATA_KEY, pooled);
            hub.DataSecure().Save();
        }
        else
        {
            IDataService store = LevelRecords.SecureStore();
            PlayerSecret stored = store.GetObject(DataController.PLAYER_DATA_KEY, new PlayerSecret());
            stored.level = 1;
            store.SetObject(DataController.PLAYER_DATA_KEY, stored);
            store.Save();
        }
        Log.Info("progress reset: back to level 1, no level results kept");
    }
}
