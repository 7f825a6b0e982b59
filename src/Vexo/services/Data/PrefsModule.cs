using System;
using Vexo.Engine.Storage;

namespace Vexo;

/// <summary>The plain store: values go to the preference store as they are, records as JSON text.</summary>
public class PrefsModule : IDataService
{
    /// <summary>Writes and reads the records.</summary>
    public IJsonService jsonService;

    /// <summary>A plain store whose records go through <paramref name="jsonService"/>.</summary>
    public PrefsModule(IJsonService jsonService) => this.jsonService = jsonService;

    /// <inheritdoc/>
    public void SetInt(string key, int value) => Preferences.SetInt(key, value);

    /// <inheritdoc/>
    public void Reserve(int keys) => Preferences.Reserve(keys);

    /// <inheritdoc/>
    public void SetBool(string key, bool value) => Preferences.SetInt(key, value ? 1 : 0);

    /// <inheritdoc/>
    public void SetFloat(string key, float value) => Preferences.SetFloat(key, value);

    /// <inheritdoc/>
    public void SetString(string key, string value) => Preferences.SetString(key, value);

    /// <inheritdoc/>
    public void SetObject(string key, object value) => Preferences.SetString(key, jsonService.ToJson(value));

    /// <inheritdoc/>
    public int GetInt(string key, int defaultValue) => Preferences.GetInt(key, defaultValue);

    /// <summary>1 or any other non-zero integer is true, 0 false; an absent key (or a stored -1) gives the default.</summary>
    public bool GetBool(string key, bool defaultValue) => BoolOf(GetInt(key, -1), defaultValue);

    /// <inheritdoc/>
    public float GetFloat(string key, float defaultValue) => Preferences.GetFloat(key, defaultValue);

    /// <inheritdoc/>
    public string GetString(string key, string defaultValue) => Preferences.GetString(key, defaultValue);

    /// <inheritdoc/>
    public T GetObject<T>(string key, T defaultValue) where T : class
    {
        string text = GetString(key, "");
        if (text.Length == 0) return defaultValue;
        return jsonService.FromJson<T>(text) ?? defaultValue;
    }

    /// <inheritdoc/>
    public void Save() => Preferences.Save();

    /// <summary>Nothing to load: the callback is not called.</summary>
    public void Load(Action? callback)
    {
    }

    /// <inheritdoc/>
    public bool HasKey(string key) => Preferences.HasKey(key);

    /// <summary>The stores' shared bool rule over an integer read with default -1.</summary>
    internal static bool BoolOf(int stored, bool defaultValue) => stored == -1 ? defaultValue : stored != 0;
}
