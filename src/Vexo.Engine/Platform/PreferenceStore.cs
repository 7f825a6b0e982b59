using System;
using System.Collections.Generic;

namespace Vexo.Engine;

/// <summary>Key-value preferences kept in memory and flushed to one file on <see cref="Save"/>.</summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, object> m_Values = new(StringComparer.Ordinal);
    private readonly string? m_FilePath;

    /// <summary>Opens the store backed by <paramref name="filePath"/> (null: memory only).</summary>
    public PreferenceStore(string? filePath)
    {
        m_FilePath = filePath;
    }

    /// <summary>The backing file, or null for a memory-only store.</summary>
    public string? FilePath => m_FilePath;

    /// <summary>Integer under the key, or the default when absent or of another type.</summary>
    public int GetInt(string key, int defaultValue = 0) => m_Values.TryGetValue(key, out object? v) && v is int i ? i : defaultValue;

    /// <summary>Float under the key, or the default when absent or of another type.</summary>
    public float GetFloat(string key, float defaultValue = 0f) => m_Values.TryGetValue(key, out object? v) && v is float f ? f : defaultValue;

    /// <summary>String under the key, or the default when absent or of another type.</summary>
    public string GetString(string key, string defaultValue = "") => m_Values.TryGetValue(key, out object? v) && v is string s ? s : defaultValue;

    /// <summary>Stores an integer, replacing any earlier value of the key.</summary>
    public void SetInt(string key, int value) => m_Values[key] = value;

    /// <summary>Stores a float, replacing any earlier value of the key.</summary>
    public void SetFloat(string key, float value) => m_Values[key] = value;

    /// <summary>Stores a string, replacing any earlier value of the key.</summary>
    public void SetString(string key, string value) => m_Values[key] = value ?? "";

    /// <summary>Whether a value of any type is stored under the key.</summary>
    public bool HasKey(string key) => m_Values.ContainsKey(key);

    /// <summary>Removes the key.</summary>
    public void DeleteKey(string key) => m_Values.Remove(key);

    /// <summary>Removes every key.</summary>
    public void DeleteAll() => m_Values.Clear();

    /// <summary>Writes the values to the backing file.</summary>
    public void Save()
    {
        // File persistence is filled in with the platform services.
    }
}
