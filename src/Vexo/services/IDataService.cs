using System;

namespace Vexo;

/// <summary>A key-value store of integers, bools, floats, strings and records (as JSON).</summary>
public interface IDataService
{
    /// <summary>Stores an integer.</summary>
    void SetInt(string key, int value);

    /// <summary>Stores a bool.</summary>
    void SetBool(string key, bool value);

    /// <summary>Stores a float.</summary>
    void SetFloat(string key, float value);

    /// <summary>Stores a string.</summary>
    void SetString(string key, string value);

    /// <summary>Stores a record as JSON text.</summary>
    void SetObject(string key, object value);

    /// <summary>The integer under the key, or <paramref name="defaultValue"/>.</summary>
    int GetInt(string key, int defaultValue);

    /// <summary>The bool under the key, or <paramref name="defaultValue"/>.</summary>
    bool GetBool(string key, bool defaultValue);

    /// <summary>The float under the key, or <paramref name="defaultValue"/>.</summary>
    float GetFloat(string key, float defaultValue);

    /// <summary>The string under the key, or <paramref name="defaultValue"/>.</summary>
    string GetString(string key, string defaultValue);

    /// <summary>The record under the key, or <paramref name="defaultValue"/> when absent or unreadable.</summary>
    T GetObject<T>(string key, T defaultValue) where T : class;

    /// <summary>Writes the store to disk.</summary>
    void Save();

    /// <summary>Loads remote data, then calls <paramref name="callback"/> (the local stores do nothing).</summary>
    void Load(Action? callback);

    /// <summary>Whether a value is stored under the key.</summary>
    bool HasKey(string key);

    /// <summary>A hint that about <paramref name="keys"/> new keys may be stored while playing: a store that can,
    /// makes room for them now. Stores nothing.</summary>
    void Reserve(int keys)
    {
    }
}
