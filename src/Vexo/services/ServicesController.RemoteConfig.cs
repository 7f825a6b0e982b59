using System;
using System.Collections;
using System.Collections.Generic;
using System.Text.Json;
using Vexo.Engine.Logging;
using Vexo.Engine.Web;

namespace Vexo;

// Remote configuration: one fetch of the studio service's key-to-text map at start-up, the last good answer kept in
// the plain store so an offline start still has it, and the test values of the configuration asset in test mode.
public partial class ServicesController
{
    /// <summary>Key of the last good remote configuration (its JSON text) in the plain store.</summary>
    public const string REMOTE_CONFIG_KEY = "RemoteConfig";

    private Dictionary<string, string>? m_RemoteValues;
    private bool m_IsRemoteConfigFetched;

    /// <summary>True once this run's fetch brought a good answer.</summary>
    public bool IsRemoteConfigFetched => m_IsRemoteConfigFetched;

    /// <summary>The remotely configured text for <paramref name="keyName"/>: from the last good answer (this run's or a
    /// stored one), or <paramref name="defaultValue"/> when it has none. With the configuration's
    /// <c>isTestRemoteConfig</c> set, the record of that key answers its <c>testValue</c> instead (the default when
    /// there is no such record or it has no test value).</summary>
    public string GetRemoteValue(string keyName, string defaultValue)
    {
        ArgumentNullException.ThrowIfNull(keyName);
        if (config is { isTestRemoteConfig: true }) return TestValue(keyName) ?? defaultValue;
        return RemoteValues().TryGetValue(keyName, out string? value) ? value : defaultValue;
    }

    private string? TestValue(string keyName)
    {
        RemoteConfigData[]? records = config!.remoteConfigs;
        if (records is null) return null;
        for (int i = 0; i < records.Length; i++)
        {
            if (records[i] is { } record && record.keyName == keyName) return record.testValue;
        }
        return null;
    }

    private Dictionary<string, string> RemoteValues()
    {
        if (m_RemoteValues is not null) return m_RemoteValues;
        string stored = DataNormal().GetString(REMOTE_CONFIG_KEY, "");
        m_RemoteValues = stored.Length == 0 ? new Dictionary<string, string>() : ParseRemoteValues(stored, out string? problem) ?? Discard(problem);
        return m_RemoteValues;
    }

    private static Dictionary<string, string> Discard(string? problem)
    {
        Log.Warning($"the stored remote configuration is damaged ({problem}); it is not used");
        return new Dictionary<string, string>();
    }

    // Called once, from the service start-up: no address, no fetch (the stored answer serves).
    private void StartRemoteConfig()
    {
        RemoteValues();
        string url = AppSettings.Current.remoteConfigUrl ?? "";
        if (url.Length == 0)
        {
            Log.Info($"remote configuration: no address is set; {m_RemoteValues!.Count} stored values are used");
            return;
        }
        StartCoroutine(IE_FetchRemoteConfig(url));
    }

    private IEnumerator IE_FetchRemoteConfig(string url)
    {
        WebGet request = WebGet.Start(url);
        yield return request;
        if (!request.IsSuccess)
        {
            Log.Warning($"remote configuration from {url} failed: {request.Error}; the last good answer is kept");
            yield break;
        }
        if (request.IsTextDamaged)
        {
            // Kept with replacement characters, a value would differ from what the service holds without a word.
            Log.Warning($"remote configuration from {url} is not usable: the answer is not valid text in its charset (UTF-8 unless it says otherwise); the last good answer is kept");
            yield break;
        }
        Dictionary<string, string>? values = ParseRemoteValues(request.Text, out string? problem);
        if (values is null)
        {
            Log.Warning($"remote configuration from {url} is not usable: {problem}; the last good answer is kept");
            yield break;
        }
        m_RemoteValues = values;
        m_IsRemoteConfigFetched = true;
        DataNormal().SetString(REMOTE_CONFIG_KEY, JsonSerializer.Serialize(values));
        // Written now, not at the next pause: the answer is what an offline start falls back on.
        DataNormal().Save();
        Log.Info($"remote configuration: {values.Count} values from {url}");
        RaiseInitEvent(EventList.Service.REMOTE_CONFIG_LOADED);
    }

    /// <summary>A remote configuration answer: one JSON object, every value a text, no key twice; null, with the
    /// reason, for anything else.</summary>
    internal static Dictionary<string, string>? ParseRemoteValues(string text, out string? problem)
    {
        problem = null;
        try
        {
            using JsonDocument document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = $"a JSON {document.RootElement.ValueKind.ToString().ToLowerInvariant()} instead of an object";
                return null;
            }
            Dictionary<string, string> values = new(StringComparer.Ordinal);
            foreach (JsonProperty property in document.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind != JsonValueKind.String) problem = $"the value of '{property.Name}' is not a text";
                else if (!values.TryAdd(property.Name, property.Value.GetString()!)) problem = $"the key '{property.Name}' comes twice";
                if (problem is not null) return null;
            }
            return values;
        }
        catch (JsonException ex)
        {
            problem = $"not JSON (line {ex.LineNumber + 1})";
            return null;
        }
        catch (InvalidOperationException ex)
        {
            // Valid to the reader, but a name or value is not text: a lone surrogate escape such as "\ud800".
            problem = $"a key or value is not valid text ({ex.Message})";
            return null;
        }
    }
}
