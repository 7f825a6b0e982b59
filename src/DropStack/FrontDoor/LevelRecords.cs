using System;
using System.Globalization;
using Vexo;
using Vexo.Engine.Hosting;
using Vexo.Engine.Input;
using Vexo.Engine.Storage;

namespace DropStack;

/// <summary>The best result kept for each level, in stars from the restarts a win needed (3 for a win without one, 2
/// for up to 2, 1 otherwise), in the preferences under "LevelStars." and the level's number; and how far the player
/// has come, from the player record's level (its progression counter).</summary>
public static class LevelRecords
{
    /// <summary>Prefix of the per-level keys; the level's number (1-based) follows.</summary>
    public const string STARS_KEY_PREFIX = "LevelStars.";

    /// <summary>Most restarts that still give 2 stars.</summary>
    public const int TWO_STAR_RESTARTS = 2;

    private static string[] s_Keys = [];

    /// <summary>Stars a win after <paramref name="restarts"/> restarts earns.</summary>
    public static int StarsFor(int restarts) => restarts <= 0 ? 3 : restarts <= TWO_STAR_RESTARTS ? 2 : 1;

    /// <summary>Stars kept for level <paramref name="number"/> (1-based): 0 when it was never won.</summary>
    public static int Stars(int number) => Math.Clamp(Preferences.GetInt(Key(number), 0), 0, 3);

    /// <summary>Keeps <paramref name="stars"/> for level <paramref name="number"/> when better than the kept result;
    /// true when it was.</summary>
    public static bool Keep(int number, int stars)
    {
        if (stars <= Stars(number)) return false;
        Preferences.SetInt(Key(number), stars);
        return true;
    }

    /// <summary>Forgets every level's result.</summary>
    public static void Forget(int levelCount)
    {
        for (int n = 1; n <= levelCount; n++) Preferences.DeleteKey(Key(n));
    }

    /// <summary>How many of <paramref name="levelCount"/> levels are open to a player on record level
    /// <paramref name="recordLevel"/>: every level up to the one reached; all of them once the player has been
    /// round them all.</summary>
    public static int OpenCount(int recordLevel, int levelCount) => Math.Clamp(recordLevel, 1, levelCount);

    /// <summary>The player record's level: the pooled record once the framework has loaded it, else the stored one
    /// (the title shows before the framework starts).</summary>
    public static int RecordLevel()
    {
        if (Controllers.Get<ServicesController>() is { isInitAwake: true }) return Pool.Get<PlayerSecret>().level;
        return StoredRecord().level;
    }

    /// <summary>The stored player record, read from the secure store as the data controller reads it; a fresh
    /// record when none is stored.</summary>
    public static PlayerSecret StoredRecord()
    {
        IDataService store = SecureStore();
        return store.GetObject(DataController.PLAYER_DATA_KEY, new PlayerSecret());
    }

    /// <summary>The secure store the services hub binds in this mode.</summary>
    public static IDataService SecureStore()
    {
        FullJsonModule json = new();
        return App.IsDevelopment ? new SecurePrefsUtilModule(json) : new SecurePrefsModule(json);
    }

    // Made once per level number, so reading the results for the level select makes no string after the first time.
    private static string Key(int number)
    {
        if (number < 1) throw new ArgumentOutOfRangeException(nameof(number), number, "levels are numbered from 1");
        if (number > s_Keys.Length) Array.Resize(ref s_Keys, Math.Max(number, s_Keys.Length * 2));
        return s_Keys[number - 1] ??= STARS_KEY_PREFIX + number.ToString(CultureInfo.InvariantCulture);
    }
}
