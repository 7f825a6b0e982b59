using System;
using System.Collections.Generic;
using System.Threading;
using Vexo.Engine.Ui;

namespace Vexo.Engine.Storage;

/// <summary>Key-value preferences: string keys to an int, a float or a string. Loaded from one file when the store
/// is created and written back whole on <see cref="Save"/>. Safe to call from any thread.</summary>
public sealed partial class PreferenceStore : IDisposable
{
    private readonly Dictionary<string, PreferenceValue> m_Values = new(StringComparer.Ordinal);
    private readonly Lock m_Lock = new();
    private readonly string? m_FilePath;

    /// <summary>Opens the store backed by <paramref name="filePath"/> (null: memory only), takes the data folder's
    /// lock and loads the file when it exists. A damaged file is moved aside and logged, and the store falls back to
    /// the previous good copy; a file that cannot be read, one of a newer format, or a folder another process holds
    /// makes the store read-only for this run (<see cref="IsReadOnly"/>).</summary>
    public PreferenceStore(string? filePath)
    {
        m_FilePath = filePath;
        if (filePath is not null) Open(filePath);
    }

    /// <summary>The backing file, or null for a memory-only store.</summary>
    public string? FilePath => m_FilePath;

    /// <summary>Number of stored keys.</summary>
    public int Count
    {
        get
        {
            lock (m_Lock) return m_Values.Count;
        }
    }

    /// <summary>Integer under the key, or the default when absent or of another type.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        lock (m_Lock) return m_Values.TryGetValue(key, out PreferenceValue v) && v.kind == PreferenceKind.Int ? v.intValue : defaultValue;
    }

    /// <summary>Float under the key, or the default when absent or of another type.</summary>
    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (m_Lock) return m_Values.TryGetValue(key, out PreferenceValue v) && v.kind == PreferenceKind.Float ? v.floatValue : defaultValue;
    }

    /// <summary>String under the key, or the default when absent or of another type.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        lock (m_Lock)
        {
            if (!m_Values.TryGetValue(key, out PreferenceValue v) || v.kind != PreferenceKind.String) return defaultValue;
            if (v.stringValue is not null) return v.stringValue;
            // Set from characters: the string is made at the first read after the change, and kept.
            string made = new(v.chars!, 0, v.charCount);
            m_Values[key] = new PreferenceValue(PreferenceKind.String, 0, 0f, made, v.chars, v.charCount);
            return made;
        }
    }

    /// <summary>Copies the string under the key into <paramref name="buffer"/> (grown to fit) without making a string;
    /// false, with <paramref name="length"/> 0, when the key is absent or holds another type.</summary>
    public bool TryCopyString(string key, ref char[] buffer, out int length)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        lock (m_Lock)
        {
            if (!m_Values.TryGetValue(key, out PreferenceValue v) || v.kind != PreferenceKind.String)
            {
                length = 0;
                return false;
            }
            ReadOnlySpan<char> text = v.Text;
            if (buffer.Length < text.Length) buffer = new char[Math.Max(text.Length, 2 * buffer.Length)];
            text.CopyTo(buffer);
            length = text.Length;
            return true;
        }
    }

    /// <summary>Makes room for <paramref name="keys"/> more keys, so storing them, and saving the store with them,
    /// allocates nothing later.</summary>
    public void Reserve(int keys)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(keys);
        lock (m_Lock)
        {
            int room = m_Values.EnsureCapacity(m_Values.Count + keys);
            if (m_SortedKeys.Length < room) m_SortedKeys = new string[room];
        }
    }

    /// <summary>Stores an integer, replacing any earlier value of the key whatever its type.</summary>
    public void SetInt(string key, int value) => Set(key, new PreferenceValue(PreferenceKind.Int, value, 0f, null));

    /// <summary>Stores a float, replacing any earlier value of the key whatever its type.</summary>
    public void SetFloat(string key, float value) => Set(key, new PreferenceValue(PreferenceKind.Float, 0, value, null));

    /// <summary>Stores a string (null is stored as the empty string), replacing any earlier value of the key.</summary>
    public void SetString(string key, string value) => Set(key, new PreferenceValue(PreferenceKind.String, 0, 0f, value ?? ""));

    /// <summary>Stores a copy of <paramref name="value"/> as the key's string without making a string: the key keeps
    /// a character buffer that later changes reuse, and the string is made only when the key is read. For records
    /// rewritten while playing (enciphered text at a level's end). The same text as stored changes nothing.</summary>
    public void SetChars(string key, ReadOnlySpan<char> value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!IsWholeText(key)) throw new ArgumentException("the key holds a lone surrogate, which cannot be stored", nameof(key));
        if (!IsWholeText(value)) throw new ArgumentException($"the value of \"{key}\" holds a lone surrogate, which cannot be stored", nameof(value));
        lock (m_Lock)
        {
            char[]? buffer = null;
            if (m_Values.TryGetValue(key, out PreferenceValue old) && old.kind == PreferenceKind.String)
            {
                if (value.SequenceEqual(old.Text)) return;
                buffer = old.chars;
            }
            if (buffer is null || buffer.Length < value.Length) buffer = new char[Math.Max(value.Length, 2 * (buffer?.Length ?? 0))];
            value.CopyTo(buffer);
            m_Values[key] = new PreferenceValue(PreferenceKind.String, 0, 0f, null, buffer, value.Length);
        }
    }

    /// <summary>Whether a value of any type is stored under the key.</summary>
    public bool HasKey(string key)
    {
        lock (m_Lock) return m_Values.ContainsKey(key);
    }

    /// <summary>Removes the key; an absent key is ignored.</summary>
    public void DeleteKey(string key)
    {
        lock (m_Lock) m_Values.Remove(key);
    }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        lock (m_Lock) m_Values.Clear();
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Text the file cannot hold (a lone surrogate) is refused here, not at a save that would then fail at quit.
        if (!IsWholeText(key)) throw new ArgumentException("the key holds a lone surrogate, which cannot be stored", nameof(key));
        if (value.stringValue is not null && !IsWholeText(value.stringValue)) throw new ArgumentException($"the value of \"{key}\" holds a lone surrogate, which cannot be stored", nameof(value));
        lock (m_Lock) m_Values[key] = value;
    }

    private static bool IsWholeText(ReadOnlySpan<char> text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (!char.IsSurrogate(c)) continue;
            if (!char.IsHighSurrogate(c) || i + 1 == text.Length || !char.IsLowSurrogate(text[i + 1])) return false;
            i++;
        }
        return true;
    }

    private enum PreferenceKind : byte
    {
        Int,
        Float,
        String,
    }

    // A struct rather than a boxed object, so setting a number every frame allocates nothing. A string set from
    // characters lives in chars (its first charCount) until a read makes stringValue from it.
    private readonly struct PreferenceValue(PreferenceKind kind, int intValue, float floatValue, string? stringValue, char[]? chars = null, int charCount = 0)
    {
        public readonly PreferenceKind kind = kind;
        public readonly int intValue = intValue;
        public readonly float floatValue = floatValue;
        public readonly string? stringValue = stringValue;
        public readonly char[]? chars = chars;
        public readonly int charCount = charCount;

        public ReadOnlySpan<char> Text => stringValue is not null ? stringValue : chars.AsSpan(0, charCount);
    }
}
