using System;
using System.Collections;
using System.Collections.Generic;
using System.Text.Json;
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Web;

namespace Vexo;

/// <summary>The region lookup: asks an IP-geolocation service which country the device's address belongs to, keeps the
/// last good answer in memory and maps its country code to a region of <see cref="COUNTRY_REGION_DB"/>.</summary>
public partial class UserLocationIP : IUserLocation
{
    /// <summary>Name of the region whose countries fall under the European data-protection regulation.</summary>
    public const string GDPR_REGION = "gdpr";

    // Longest part of an answer written to the log: the body can be as large as the engine's cap.
    private const int LOGGED_BODY_CHARS = 300;

    private readonly Behaviour m_Coroutiner;
    private readonly IJsonService m_Jsoner;
    // Read from its JSON on first use, not when the hub is made: the first read of that shape costs a start
    // milliseconds, and most runs never look a country up.
    private OrderedDictionary<string, Dictionary<string, string>>? m_RegionDB;
    private CountryInfoIP m_Info = new();
    private bool m_IsHasInfo;
    private string m_ServiceUrl = "";

    /// <summary>A lookup whose requests run as routines on <paramref name="coroutiner"/> and go to
    /// <paramref name="serviceUrl"/> (none when empty); the region table is read with <paramref name="jsoner"/>.</summary>
    public UserLocationIP(Behaviour coroutiner, IJsonService jsoner, string? serviceUrl = null)
    {
        m_ServiceUrl = serviceUrl ?? "";
        m_Coroutiner = coroutiner ?? throw new ArgumentNullException(nameof(coroutiner));
        m_Jsoner = jsoner ?? throw new ArgumentNullException(nameof(jsoner));
    }

    private OrderedDictionary<string, Dictionary<string, string>> RegionDB => m_RegionDB ??=
        m_Jsoner.FromJson<OrderedDictionary<string, Dictionary<string, string>>>(COUNTRY_REGION_DB.Replace('\'', '"'))
        ?? throw new InvalidOperationException("the region table does not read as JSON");

    /// <summary>The geolocation service's address, path included; empty when none is set.</summary>
    public string ServiceUrl => m_ServiceUrl;

    /// <summary>Sets the geolocation service's address (a setting); empty turns requests off.</summary>
    public void SetServiceURL(string? url) => m_ServiceUrl = url ?? "";

    /// <inheritdoc/>
    public void RequestInfo(Action<bool>? callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (m_ServiceUrl.Length == 0)
        {
            Log.Warning("Error get location info: no geolocation service address is set");
            callback(false);
            return;
        }
        m_Coroutiner.StartCoroutine(IERequestInfo(m_ServiceUrl, callback));
    }

    private IEnumerator IERequestInfo(string url, Action<bool> callback)
    {
        WebGet request = WebGet.Start(url);
        yield return request;
        if (!request.IsSuccess)
        {
            Log.Warning("Error get location info: " + request.Error);
            callback(false);
            yield break;
        }
        string body = request.Text;
        Log.Info("location answer: " + (body.Length <= LOGGED_BODY_CHARS ? body : body[..LOGGED_BODY_CHARS] + "..."));
        CountryInfoIP? info = CountryInfoIP.Parse(body, out string? problem);
        if (info is null)
        {
            // Said at warning level, as a failed request is: on a device the answer itself is not logged.
            Log.Warning("Error get location info: " + problem);
            callback(false);
            yield break;
        }
        m_Info = info;
        m_IsHasInfo = true;
        callback(true);
    }

    /// <inheritdoc/>
    public string GetAddressInfo() => m_Info.ipAddress;

    /// <inheritdoc/>
    public string GetCountryName() => m_Info.countryName;

    /// <inheritdoc/>
    public string GetCountryCode() => m_Info.countryCode;

    /// <summary>The name of the first region, in table order, that lists the stored country; empty when none does or
    /// no country is stored.</summary>
    public string GetRegion()
    {
        string code = m_Info.countryCode;
        if (string.IsNullOrEmpty(code)) return "";
        code = code.ToLowerInvariant();
        foreach (KeyValuePair<string, Dictionary<string, string>> region in RegionDB)
        {
            if (region.Value.ContainsKey(code)) return region.Key;
        }
        return "";
    }

    /// <summary>True in development mode; otherwise whether the stored country is in the "gdpr" region (false while no
    /// answer is stored).</summary>
    public bool IsRegionGDPR() => App.IsDevelopment || GetRegion() == GDPR_REGION;

    /// <inheritdoc/>
    public bool IsHasInfo() => m_IsHasInfo;

    /// <summary>The region names in lookup order.</summary>
    public IEnumerable<string> RegionNames() => RegionDB.Keys;

    /// <summary>The country codes of <paramref name="region"/>, in table order; empty for an unknown region.</summary>
    public IEnumerable<string> CountryCodes(string region) =>
        RegionDB.TryGetValue(region, out Dictionary<string, string>? countries) ? countries.Keys : [];

    /// <summary>A geolocation answer; every field is empty until an answer fills it.</summary>
    [Serializable]
    public class CountryInfoIP
    {
        /// <summary>The device's public address, from "ipAddress".</summary>
        public string ipAddress = "";

        /// <summary>The ISO country code as the service sent it, from "countryCode".</summary>
        public string countryCode = "";

        /// <summary>The country's name, from "countryName".</summary>
        public string countryName = "";

        /// <summary>The region inside the country, from "region".</summary>
        public string region = "";

        /// <summary>Reads an answer: a JSON object whose keys are matched without regard to case (the first of keys
        /// differing only in case wins), other keys ignored, missing ones leaving their field empty. Null when the
        /// text is not a JSON object, or a read field holds an object or array.</summary>
        public static CountryInfoIP? Parse(string text) => Parse(text, out _);

        /// <summary><see cref="Parse(string)"/>, with the reason when the answer is not usable.</summary>
        public static CountryInfoIP? Parse(string text, out string? problem)
        {
            problem = null;
            try
            {
                using JsonDocument document = JsonDocument.Parse(text);
                JsonValueKind kind = document.RootElement.ValueKind;
                if (kind != JsonValueKind.Object)
                {
                    problem = $"the answer is a JSON {KindName(kind)}, not an object";
                    return null;
                }
                CountryInfoIP info = new();
                HashSet<string> seen = new(StringComparer.OrdinalIgnoreCase);
                foreach (JsonProperty property in document.RootElement.EnumerateObject())
                {
                    if (!seen.Add(property.Name)) continue;
                    if (!info.IsField(property.Name)) continue;
                    string? value = ValueText(property.Value);
                    if (value is null)
                    {
                        problem = $"the answer's '{property.Name}' is {(property.Value.ValueKind == JsonValueKind.Array ? "an array" : "an object")}, not a text";
                        return null;
                    }
                    info.Set(property.Name, value);
                }
                return info;
            }
            catch (JsonException ex)
            {
                problem = $"the answer is not JSON ({ex.Message})";
                return null;
            }
            catch (InvalidOperationException ex)
            {
                // Valid to the reader, but a name or value is not text: a lone surrogate escape such as "\ud800".
                problem = $"the answer holds a key or value that is not valid text ({ex.Message})";
                return null;
            }
        }

        private static string KindName(JsonValueKind kind) => kind.ToString().ToLowerInvariant();

        private bool IsField(string key) => Is(key, nameof(ipAddress)) || Is(key, nameof(countryCode)) || Is(key, nameof(countryName)) || Is(key, nameof(region));

        private void Set(string key, string value)
        {
            if (Is(key, nameof(ipAddress))) ipAddress = value;
            else if (Is(key, nameof(countryCode))) countryCode = value;
            else if (Is(key, nameof(countryName))) countryName = value;
            else region = value;
        }

        private static bool Is(string key, string name) => string.Equals(key, name, StringComparison.OrdinalIgnoreCase);

        // Texts as they are, numbers and flags as written, null as empty; an object or array is no answer of ours
        // (but only matters for a field that is read).
        private static string? ValueText(JsonElement value) => value.ValueKind switch
        {
            JsonValueKind.String => value.GetString() ?? "",
            JsonValueKind.Null => "",
            JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => value.GetRawText(),
            _ => null,
        };
    }
}
