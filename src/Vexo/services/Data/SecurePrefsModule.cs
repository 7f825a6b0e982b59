using System;
using System.Buffers;

namespace Vexo;

/// <summary>The secure store: every key hashed, every value enciphered with its checksum (<see cref="SecurityPrefs"/>).
/// A value that is missing, edited or undecipherable reads as the caller's default.</summary>
public class SecurePrefsModule : IDataService
{
    /// <summary>Writes and reads the records.</summary>
    public IJsonService jsonService;

    /// <summary>A secure store whose records go through <paramref name="jsonService"/>.</summary>
    public SecurePrefsModule(IJsonService jsonService) => this.jsonService = jsonService;

    /// <inheritdoc/>
    public void SetInt(string key, int value) => SecurityPrefs.SetInt(key, value);

    /// <inheritdoc/>
    public void SetBool(string key, bool value) => SecurityPrefs.SetInt(key, value ? 1 : 0);

    /// <inheritdoc/>
    public void SetFloat(string key, float value) => SecurityPrefs.SetFloat(key, value);

    /// <inheritdoc/>
    public void SetString(string key, string value) => SecurityPrefs.SetString(key, value);

    /// <inheritdoc/>
    public void SetObject(string key, object value)
    {
        // The record's JSON goes to the cipher as bytes, so a record saved while playing makes no string.
        ArrayBufferWriter<byte> json = s_Json ??= new ArrayBufferWriter<byte>(1024);
        json.ResetWrittenCount();
        jsonService.WriteJson(value, json);
        SecurityPrefs.SetSecurityValue(key, json.WrittenSpan);
    }

    [ThreadStatic]
    private static ArrayBufferWriter<byte>? s_Json;

    /// <inheritdoc/>
    public int GetInt(string key, int defaultValue) => SecurityPrefs.GetInt(key, defaultValue);

    /// <summary>As the plain store: an integer read with default -1; -1 gives the default, 0 false, anything else true.</summary>
    public bool GetBool(string key, bool defaultValue) => PrefsModule.BoolOf(GetInt(key, -1), defaultValue);

    /// <inheritdoc/>
    public float GetFloat(string key, float defaultValue) => SecurityPrefs.GetFloat(key, defaultValue);

    /// <inheritdoc/>
    public string GetString(string key, string defaultValue) => SecurityPrefs.GetString(key, defaultValue);

    /// <inheritdoc/>
    public T GetObject<T>(string key, T defaultValue) where T : class =>
        jsonService.FromJson<T>(SecurityPrefs.GetString(key, "")) ?? defaultValue;

    /// <inheritdoc/>
    public void Save() => SecurityPrefs.Save();

    /// <summary>Nothing to load: the callback is not called.</summary>
    public void Load(Action? callback)
    {
    }

    /// <inheritdoc/>
    public bool HasKey(string key) => SecurityPrefs.HasKey(key);
}
