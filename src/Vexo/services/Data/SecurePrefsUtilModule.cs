using System;
using System.Globalization;
using System.Security.Cryptography;
using Vexo.Engine.Storage;

namespace Vexo;

/// <summary>The development-mode variant of the secure store, in the form the preference inspector reads: the entry
/// key is "ENC-" and the enciphered key text, the value a one-character type tag ("0" float, "1" integer, "2" string;
/// records as strings) and the enciphered value. Read rules are the secure store's.</summary>
/// <remarks>The cipher is the secure store's key and vector over the text (deterministic, so a key always maps to one
/// entry); there is no checksum, but a value that does not decipher or carries another tag reads as absent.</remarks>
public class SecurePrefsUtilModule : IDataService
{
    /// <summary>Prefix of every entry key.</summary>
    public const string KEY_PREFIX = "ENC-";

    private const char FLOAT_TAG = '0';
    private const char INT_TAG = '1';
    private const char STRING_TAG = '2';

    /// <summary>Writes and reads the records.</summary>
    public IJsonService jsonService;

    /// <summary>A development-mode secure store whose records go through <paramref name="jsonService"/>.</summary>
    public SecurePrefsUtilModule(IJsonService jsonService) => this.jsonService = jsonService;

    /// <inheritdoc/>
    public void SetInt(string key, int value) => Write(key, INT_TAG, value.ToString(CultureInfo.InvariantCulture));

    /// <inheritdoc/>
    public void SetBool(string key, bool value) => SetInt(key, value ? 1 : 0);

    /// <inheritdoc/>
    public void SetFloat(string key, float value) => Write(key, FLOAT_TAG, value.ToString(CultureInfo.InvariantCulture));

    /// <inheritdoc/>
    public void SetString(string key, string value) => Write(key, STRING_TAG, value);

    /// <inheritdoc/>
    public void SetObject(string key, object value) => SetString(key, jsonService.ToJson(value));

    /// <inheritdoc/>
    public int GetInt(string key, int defaultValue) =>
        int.TryParse(Read(key, INT_TAG), NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : defaultValue;

    /// <inheritdoc/>
    public bool GetBool(string key, bool defaultValue) => PrefsModule.BoolOf(GetInt(key, -1), defaultValue);

    /// <inheritdoc/>
    public float GetFloat(string key, float defaultValue) =>
        float.TryParse(Read(key, FLOAT_TAG), NumberStyles.Float, CultureInfo.InvariantCulture, out float value) ? value : defaultValue;

    /// <inheritdoc/>
    public string GetString(string key, string defaultValue)
    {
        string value = Read(key, STRING_TAG);
        return value.Length == 0 ? defaultValue : value;
    }

    /// <inheritdoc/>
    public T GetObject<T>(string key, T defaultValue) where T : class =>
        jsonService.FromJson<T>(Read(key, STRING_TAG)) ?? defaultValue;

    /// <inheritdoc/>
    public void Save() => Preferences.Save();

    /// <summary>Nothing to load: the callback is not called.</summary>
    public void Load(Action? callback)
    {
    }

    /// <inheritdoc/>
    public bool HasKey(string key)
    {
        string stored = Preferences.GetString(EntryKey(key), "");
        return stored.Length > 1 && Decipher(stored[1..]).Length > 0;
    }

    /// <summary>The preference-store key of an entry.</summary>
    public static string EntryKey(string key) => KEY_PREFIX + SecurityPrefs.Encrypt(key);

    private static void Write(string key, char tag, string value) => Preferences.SetString(EntryKey(key), tag + SecurityPrefs.Encrypt(value));

    private static string Read(string key, char tag)
    {
        string stored = Preferences.GetString(EntryKey(key), "");
        if (stored.Length < 2 || stored[0] != tag) return "";
        return Decipher(stored[1..]);
    }

    private static string Decipher(string cipher)
    {
        try
        {
            return SecurityPrefs.Decrypt(cipher);
        }
        catch (Exception ex) when (ex is FormatException or CryptographicException)
        {
            return "";
        }
    }
}
