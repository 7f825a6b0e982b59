using System;
using System.IO;
using System.Text.RegularExpressions;
using Vexo.Engine.Storage;
using Vexo.Engine.Web;

namespace Vexo;

/// <summary>The application's settings asset (<c>assets/settings.json</c>): the secure store's key material, the
/// service addresses, the outside SDKs' ids, the cheat panel's access code. Read once at start-up and checked field by
/// field; a missing or malformed file is an <see cref="AssetException"/> naming the file and the field. Error messages
/// never carry a field's value, since several of them are secrets.</summary>
[Serializable]
public sealed partial class AppSettings
{
    /// <summary>The settings file's name inside the assets folder.</summary>
    public const string FILE_NAME = "settings.json";

    private static AppSettings? s_Current;

    /// <summary>The secure store's key-hash pass phrase: 32 lower-case hexadecimal characters. Secret.</summary>
    public string? secureKeyPassPhrase;

    /// <summary>The secure store's cipher pass phrase: 32 lower-case hexadecimal characters. Secret.</summary>
    public string? secureCipherPassPhrase;

    /// <summary>The secure store's key-derivation salt: 8 bytes as 16 lower-case hexadecimal characters. Secret.</summary>
    public string? secureSalt;

    /// <summary>The network time service's address, path included (an https address).</summary>
    public string? timeServerUrl;

    /// <summary>The IP geolocation service's address; empty for none.</summary>
    public string? geolocationUrl;

    /// <summary>The remote configuration service's address; empty for none.</summary>
    public string? remoteConfigUrl;

    /// <summary>The privacy-policy page opened from the consent screen.</summary>
    public string? privacyPolicyUrl;

    /// <summary>The Facebook app id.</summary>
    public string? facebookAppId;

    /// <summary>The Facebook client token. Secret.</summary>
    public string? facebookClientToken;

    /// <summary>The Kochava app id.</summary>
    public string? kochavaAppId;

    /// <summary>The cheat panel's access code: three lower-case letters and six digits. Secret.</summary>
    public string? cheatAccessCode;

    /// <summary>The spreadsheet service's export base address, ending in "/spreadsheets/d/".</summary>
    public string? sheetExportBaseUrl;

    /// <summary>The leaderboard id of the game's best score.</summary>
    public string? bestScoreLeaderboardId;

    /// <summary>The window's multisampling: 4 (4x), 0 (off) or -1 (automatic: 4x on a hardware renderer, off under a
    /// software one). Optional; -1 when absent. The command line's <c>--msaa</c> wins over it.</summary>
    public int msaa = -1;

    /// <summary>The studio's collector (its base address; reports go to "/v1/events" below it): https, or plain http
    /// on this machine only. Optional; empty or absent keeps the outboxes on the disk only.</summary>
    public string? studioCollectorUrl;

    /// <summary>The game's id at the collector: 1 to 40 of a-z, 0-9, "_" and "-". Needed when
    /// <see cref="studioCollectorUrl"/> is set.</summary>
    public string? studioGameId;

    /// <summary>Where the settings file of the running program lives: next to the binary, in <c>assets/</c>.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "assets", FILE_NAME);

    /// <summary>Whether settings are in use (loaded or given).</summary>
    public static bool IsLoaded => s_Current is not null;

    /// <summary>The settings in use, given once at start by <see cref="Use"/> (the program loads the file at
    /// <see cref="DefaultPath"/> there). Reading them before is a fault of the program, not a reason to touch the
    /// disk: an <see cref="InvalidOperationException"/> says so.</summary>
    public static AppSettings Current => s_Current ?? throw new InvalidOperationException(
        $"the settings are read before they were loaded: the start loads {FILE_NAME} once and gives it to AppSettings.Use");

    /// <summary>Makes <paramref name="settings"/> (already checked by <see cref="Load"/> or <see cref="Parse"/>) the
    /// settings in use for the rest of the process.</summary>
    public static void Use(AppSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        s_Current = settings;
    }

    /// <summary>Reads and checks the settings file at <paramref name="path"/>.</summary>
    public static AppSettings Load(string path) => Check(JsonAssets.Load(path, VexoJson.assets.AppSettings), Path.GetFileName(path));

    /// <summary>Reads and checks settings from text; <paramref name="nameForErrors"/> names them in errors.</summary>
    public static AppSettings Parse(string text, string nameForErrors) => Check(JsonAssets.Parse(text, nameForErrors, VexoJson.assets.AppSettings), nameForErrors);

    /// <summary>The derivation salt's 8 bytes.</summary>
    public byte[] SecureSaltBytes() => Convert.FromHexString(secureSalt ?? "");

    /// <summary>Checks every field; the first one at fault is reported.</summary>
    public static AppSettings Check(AppSettings settings, string file)
    {
        ArgumentNullException.ThrowIfNull(settings);
        Require(file, "secureKeyPassPhrase", settings.secureKeyPassPhrase, HexText(32), "must be 32 lower-case hexadecimal characters");
        Require(file, "secureCipherPassPhrase", settings.secureCipherPassPhrase, HexText(32), "must be 32 lower-case hexadecimal characters");
        Require(file, "secureSalt", settings.secureSalt, HexText(16), "must be 8 bytes as 16 lower-case hexadecimal characters");
        RequireAddress(file, "timeServerUrl", settings.timeServerUrl, isOptional: false, isHttpsOnly: true);
        RequireAddress(file, "geolocationUrl", settings.geolocationUrl, isOptional: true, isHttpsOnly: false);
        RequireAddress(file, "remoteConfigUrl", settings.remoteConfigUrl, isOptional: true, isHttpsOnly: false);
        RequireAddress(file, "privacyPolicyUrl", settings.privacyPolicyUrl, isOptional: false, isHttpsOnly: false);
        RequireText(file, "facebookAppId", settings.facebookAppId);
        RequireText(file, "facebookClientToken", settings.facebookClientToken);
        RequireText(file, "kochavaAppId", settings.kochavaAppId);
        Require(file, "cheatAccessCode", settings.cheatAccessCode, AccessCode(), "must be three lower-case letters followed by six digits");
        RequireAddress(file, "sheetExportBaseUrl", settings.sheetExportBaseUrl, isOptional: false, isHttpsOnly: false);
        if (!settings.sheetExportBaseUrl!.EndsWith("/spreadsheets/d/", StringComparison.Ordinal))
            throw Fail(file, "sheetExportBaseUrl", "must end in \"/spreadsheets/d/\"");
        RequireText(file, "bestScoreLeaderboardId", settings.bestScoreLeaderboardId);
        if (settings.msaa is not (-1 or 0 or 4)) throw Fail(file, "msaa", "must be -1 (automatic), 0 or 4");
        CheckCollector(file, settings);
        return settings;
    }

    /// <summary>Runs what <see cref="Check"/> uses for the first time (its patterns, the address parser) on values
    /// that are thrown away, so that a start-up worker can load it while the settings file is still being read.</summary>
    public static void WarmChecks()
    {
        _ = Hex32().IsMatch("0123456789abcdef0123456789abcdef");
        _ = Hex16().IsMatch("0123456789abcdef");
        _ = AccessCode().IsMatch("abc123456");
        _ = WebAddress.TryParseHttp("https://example.invalid/spreadsheets/d/", out _);
    }

    private static void Require(string file, string field, string? value, Regex form, string problem)
    {
        if (value is null) throw Missing(file, field);
        if (!form.IsMatch(value)) throw Fail(file, field, problem);
    }

    private static void RequireText(string file, string field, string? value)
    {
        if (value is null) throw Missing(file, field);
        if (string.IsNullOrWhiteSpace(value)) throw Fail(file, field, "must not be empty");
    }

    private static void RequireAddress(string file, string field, string? value, bool isOptional, bool isHttpsOnly)
    {
        if (value is null) throw Missing(file, field);
        if (isOptional && value.Length == 0) return;
        if (!WebAddress.TryParseHttp(value, out Uri? uri)) throw Fail(file, field, isOptional ? "must be empty or an absolute http or https address" : "must be an absolute http or https address");
        if (isHttpsOnly && uri.Scheme != Uri.UriSchemeHttps) throw Fail(file, field, "must be an https address");
    }

    // Reports leave the machine here: in the clear only to a collector on this machine.
    private static void CheckCollector(string file, AppSettings settings)
    {
        if (string.IsNullOrEmpty(settings.studioCollectorUrl)) return;
        if (!WebAddress.TryParseHttp(settings.studioCollectorUrl, out Uri? uri)) throw Fail(file, "studioCollectorUrl", "must be empty or an absolute http or https address");
        if (uri.Scheme != Uri.UriSchemeHttps && !uri.IsLoopback) throw Fail(file, "studioCollectorUrl", "must be an https address (plain http only for this machine: 127.0.0.1, localhost)");
        if (settings.studioGameId is null) throw Missing(file, "studioGameId");
        if (!GameId().IsMatch(settings.studioGameId)) throw Fail(file, "studioGameId", "must be 1 to 40 of a-z, 0-9, '_' and '-'");
    }

    private static AssetException Missing(string file, string field) => Fail(file, field, "is missing");

    private static AssetException Fail(string file, string field, string problem) => new(file, $"{file}: field '{field}': {problem}", field);

    private static Regex HexText(int length) => length == 32 ? Hex32() : Hex16();

    [GeneratedRegex(@"\A[0-9a-f]{32}\z", RegexOptions.CultureInvariant)]
    private static partial Regex Hex32();

    [GeneratedRegex(@"\A[0-9a-f]{16}\z", RegexOptions.CultureInvariant)]
    private static partial Regex Hex16();

    [GeneratedRegex(@"\A[a-z]{3}[0-9]{6}\z", RegexOptions.CultureInvariant)]
    private static partial Regex AccessCode();

    [GeneratedRegex(@"\A[a-z0-9_-]{1,40}\z", RegexOptions.CultureInvariant)]
    private static partial Regex GameId();
}
