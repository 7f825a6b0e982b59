namespace Vexo.Engine.Storage;

/// <summary>The running engine's preference store: string keys to int, float or string values.</summary>
public static class Preferences
{
    private static PreferenceStore s_Store = new(null);

    /// <summary>The store behind the static calls.</summary>
    public static PreferenceStore Store => s_Store;

    /// <summary>Integer under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or not an integer.</summary>
    public static int GetInt(string key, int defaultValue = 0) => s_Store.GetInt(key, defaultValue);

    /// <summary>Float under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public static float GetFloat(string key, float defaultValue = 0f) => s_Store.GetFloat(key, defaultValue);

    /// <summary>String under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public static string GetString(string key, string defaultValue = "") => s_Store.GetString(key, defaultValue);

    /// <summary>Stores an integer.</summary>
    public static void SetInt(string key, int value) => s_Store.SetInt(key, value);

    /// <summary>Stores a float.</summary>
    public static void SetFloat(string key, float value) => s_Store.SetFloat(key, value);

    /// <summary>Stores a string.</summary>
    public static void SetString(string key, string value) => s_Store.SetString(key, value);

    /// <summary>Stores a copy of the characters as the key's string, making no string (see <see cref="PreferenceStore.SetChars"/>).</summary>
    public static void SetChars(string key, System.ReadOnlySpan<char> value) => s_Store.SetChars(key, value);

    /// <summary>Whether any value is stored under the key.</summary>
    public static bool HasKey(string key) => s_Store.HasKey(key);

    /// <summary>Copies the string under the key into <paramref name="buffer"/> without making a string.</summary>
    public static bool TryCopyString(string key, ref char[] buffer, out int length) => s_Store.TryCopyString(key, ref buffer, out length);

    /// <summary>Makes room for <paramref name="keys"/> more keys.</summary>
    public static void Reserve(int keys) => s_Store.Reserve(keys);

    /// <summary>Removes the key.</summary>
    public static void DeleteKey(string key) => s_Store.DeleteKey(key);

    /// <summary>Removes every key.</summary>
    public static void DeleteAll() => s_Store.DeleteAll();

    /// <summary>True when this run saves nothing (the file could not be read or is of a newer format, or another
    /// instance of the game owns the data folder); a game tells the player that progress will not be saved.</summary>
    public static bool IsReadOnly => s_Store.IsReadOnly;

    /// <summary>Why the store is read-only, in words; empty when it is not.</summary>
    public static string ReadOnlyReason => s_Store.ReadOnlyReason;

    /// <summary>Writes the store to its file now; false (after an error is logged) when the write failed.</summary>
    public static bool Save() => s_Store.Save();

    // The store being replaced lets go of its data folder first, so the new one can take it.
    internal static void Open(string? filePath)
    {
        s_Store.Dispose();
        s_Store = new PreferenceStore(filePath);
    }

    internal static void Use(PreferenceStore store) => s_Store = store;
}
