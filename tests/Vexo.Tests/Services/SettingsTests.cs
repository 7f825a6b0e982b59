/*
 * Checks how AppSettings reads its JSON: the shipped file must load, and each faulty variant must
 * raise an AssetException that names the source and the field. Most variants come from With, which
 * changes one field of the shipped text, so the shipped file has to be valid for the other tests
 * to mean anything. The last tests cover PeekMsaa, a separate early read of one field that must
 * agree with the full read and falls back to -1 instead of throwing.
 */
using System;
using System.IO;
using System.Text.Json.Nodes;
using Vexo.Engine.Storage;
using Vexo.TestSupport;
using Xunit;

namespace Vexo.Tests.Services;

public class SettingsTests
{
    private static string ShippedText() => File.ReadAllText(AppSettings.DefaultPath);

    /// <summary>
    /// Returns the shipped settings with one field set, added or removed. A null value removes the
    /// field; it does not write a JSON null. Everything else stays valid, so an error can only come
    /// from the named field.
    /// </summary>
    private static string With(string field, JsonNode? value)
    {
        // Parsed anew at each call, so a change made for one case cannot leak into the next.
        JsonObject json = JsonNode.Parse(ShippedText())!.AsObject();
        // Removing a name that is not there does nothing, so this also works for an optional field
        // the shipped file may leave out.
        if (value is null) json.Remove(field);
        else json[field] = value;
        return json.ToJsonString();
    }

    [Fact]
    public void ShippedSettings_LoadAndHoldEverySetting()
    {
        AppSettings settings = AppSettings.Load(AppSettings.DefaultPath);
        // The salt is stored as hex, two digits a byte, so 8 bytes stand for 16 digits.
        Assert.Equal(8, settings.SecureSaltBytes().Length);
        Assert.StartsWith("https://", settings.timeServerUrl, StringComparison.Ordinal);
        Assert.EndsWith("/helper/get_time_utc", settings.timeServerUrl, StringComparison.Ordinal);
        // These two addresses are shipped empty, which the reader accepts; the time server address
        // has no such freedom.
        Assert.Equal("", settings.geolocationUrl);
        Assert.Equal("", settings.remoteConfigUrl);
        Assert.Matches("^[a-z]{3}[0-9]{6}$", settings.cheatAccessCode);
        Assert.EndsWith("/spreadsheets/d/", settings.sheetExportBaseUrl, StringComparison.Ordinal);
        Assert.False(string.IsNullOrEmpty(settings.bestScoreLeaderboardId));
        Assert.False(string.IsNullOrEmpty(settings.privacyPolicyUrl));
        Assert.False(string.IsNullOrEmpty(settings.facebookAppId));
        Assert.False(string.IsNullOrEmpty(settings.facebookClientToken));
        Assert.False(string.IsNullOrEmpty(settings.kochavaAppId));
    }

    /// <summary>
    /// Most cases break a single rule of their field: "0123" is too short, the second key phrase
    /// has capitals, "zz" is not hex, and the salt has 18 digits instead of 16. The access code
    /// fails both with five digits and with capital letters.
    /// </summary>
    [Theory]
    [InlineData("secureKeyPassPhrase", "0123")]
    [InlineData("secureKeyPassPhrase", "B82D577BCD86F564709BA518D9434D4D")]
    [InlineData("secureCipherPassPhrase", "zz673b4862cd036453bf492801d5fa2f")]
    [InlineData("secureSalt", "0011223344556677aa")]
    [InlineData("timeServerUrl", "http://time.example/helper/get_time_utc")]
    [InlineData("timeServerUrl", "")]
    [InlineData("geolocationUrl", "file:///etc/passwd")]
    [InlineData("remoteConfigUrl", "not an address")]
    [InlineData("privacyPolicyUrl", "javascript:alert(1)")]
    [InlineData("facebookAppId", "")]
    [InlineData("facebookClientToken", " ")]
    [InlineData("kochavaAppId", "")]
    [InlineData("cheatAccessCode", "abc12345")]
    [InlineData("cheatAccessCode", "ABC123456")]
    [InlineData("sheetExportBaseUrl", "https://sheets.example/")]
    [InlineData("bestScoreLeaderboardId", "")]
    // A form matches the whole text: a value that is right but for a line break after it is wrong.
    [InlineData("secureKeyPassPhrase", "b8f65720e4153af9739b98b562c33e56\n")]
    [InlineData("secureCipherPassPhrase", "0123456789abcdef0123456789abcdef\n")]
    [InlineData("secureSalt", "0011223344556677\n")]
    [InlineData("cheatAccessCode", "abc123456\n")]
    // Reports leave the machine in the clear only to this machine's own collector.
    [InlineData("studioCollectorUrl", "http://collector.vexo-studio.example/")]
    [InlineData("studioCollectorUrl", "ftp://127.0.0.1/")]
    public void MalformedField_IsNamed_AndItsValueIsNotShown(string field, string value)
    {
        AssetException error = Assert.Throws<AssetException>(() => AppSettings.Parse(With(field, value), "settings.json"));
        Assert.Contains("settings.json", error.Message, StringComparison.Ordinal);
        Assert.Contains($"'{field}'", error.Message, StringComparison.Ordinal);
        Assert.Equal(field, error.FieldPath);
        // Blank values are left out of this check: an empty string is contained in every text, and
        // a single space occurs in ordinary messages, so the assertion would fail for no reason.
        if (value.Trim().Length > 0) Assert.DoesNotContain(value, error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("", "dropstack", null)]
    [InlineData("https://collector.vexo-studio.example", "dropstack", null)]
    [InlineData("http://127.0.0.1:5080/", "drop_stack-2", null)]
    [InlineData("http://localhost:5080", "dropstack", null)]
    [InlineData("https://collector.vexo-studio.example", "Drop Stack", "studioGameId")]
    [InlineData("https://collector.vexo-studio.example", "", "studioGameId")]
    [InlineData("https://collector.vexo-studio.example", null, "studioGameId")]
    public void Collector_IsHttpsOrThisMachine_WithAGameId(string url, string? gameId, string? faultyField)
    {
        JsonObject json = JsonNode.Parse(ShippedText())!.AsObject();
        json["studioCollectorUrl"] = url;
        // Null removes the field while "" keeps it empty; both must lead to the same named field.
        if (gameId is null) json.Remove("studioGameId");
        else json["studioGameId"] = gameId;
        if (faultyField is null)
        {
            // The address comes back exactly as written, with or without its closing slash.
            Assert.Equal(url, AppSettings.Parse(json.ToJsonString(), "settings.json").studioCollectorUrl);
            return;
        }
        AssetException error = Assert.Throws<AssetException>(() => AppSettings.Parse(json.ToJsonString(), "settings.json"));
        Assert.Equal(faultyField, error.FieldPath);
    }

    /// <summary>
    /// Absent and empty are different things: geolocationUrl may be empty, yet leaving it out is
    /// still an error.
    /// </summary>
    [Theory]
    [InlineData("secureSalt")]
    [InlineData("timeServerUrl")]
    [InlineData("geolocationUrl")]
    [InlineData("cheatAccessCode")]
    public void MissingField_IsNamed(string field)
    {
        AssetException error = Assert.Throws<AssetException>(() => AppSettings.Parse(With(field, null), "settings.json"));
        Assert.Contains($"field '{field}': is missing", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each escape is half of a surrogate pair and cannot be decoded to valid text, once in a field
    /// name and once in a value. Both must surface as an AssetException that starts with the source
    /// name, not as an error of the JSON library.
    /// </summary>
    [Theory]
    [InlineData("{ \"\\ud800\": \"x\" }")]
    [InlineData("{ \"secureSalt\": \"\\udc00\" }")]
    public void LoneSurrogateEscape_IsAnAssetError(string text)
    {
        AssetException error = Assert.Throws<AssetException>(() => AppSettings.Parse(text, "settings.json"));
        Assert.StartsWith("settings.json: ", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void FieldTheSettingsDoNotHave_IsNamed()
    {
        // The name differs from timeServerUrl only in its capitals, and the right field is still
        // present. The error therefore shows that names are matched by exact case and that unknown
        // ones are refused rather than ignored.
        AssetException error = Assert.Throws<AssetException>(() => AppSettings.Parse(With("timeServerURL", "https://time.example/"), "settings.json"));
        Assert.Contains("field 'timeServerURL': is not a field", error.Message, StringComparison.Ordinal);
        Assert.Equal("timeServerURL", error.FieldPath);
    }

    [Fact]
    public void MissingFile_IsNamed()
    {
        using TempFolder temp = new();
        string path = temp.File(Path.Combine("none", "settings.json"));
        // Load must turn the missing file into the same exception type as bad content, so callers
        // have one kind of failure to handle.
        AssetException error = Assert.Throws<AssetException>(() => AppSettings.Load(path));
        Assert.Contains(path, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void MalformedJson_NamesTheFileAndTheLine()
    {
        AssetException error = Assert.Throws<AssetException>(() => AppSettings.Parse("{\n  \"secureSalt\": 12,\n}", "settings.json"));
        Assert.Contains("settings.json: line 2", error.Message, StringComparison.Ordinal);
        Assert.Contains("secureSalt", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void OptionalAddresses_MayBeEmptyOrHttp()
    {
        // The same kind of plain http address is refused for timeServerUrl, so the rule depends on
        // the field.
        AppSettings settings = AppSettings.Parse(With("geolocationUrl", "http://127.0.0.1:8080"), "settings.json");
        Assert.Equal("http://127.0.0.1:8080", settings.geolocationUrl);
    }

    [Theory]
    [InlineData(null, -1)]
    [InlineData(0, 0)]
    [InlineData(4, 4)]
    public void Multisampling_IsOptional_AndTakesMinusOneZeroOrFour(int? value, int expected)
    {
        // A null case removes the field, and its absence must read as -1, the automatic setting.
        AppSettings settings = AppSettings.Parse(With("msaa", value is int v ? JsonValue.Create(v) : null), "settings.json");
        Assert.Equal(expected, settings.msaa);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(8)]
    public void Multisampling_OtherCounts_AreNamed(int value)
    {
        AssetException error = Assert.Throws<AssetException>(() => AppSettings.Parse(With("msaa", JsonValue.Create(value)), "settings.json"));
        // The numbers 2 and 8 are well-formed JSON, so it is the check of allowed values that must
        // refuse them.
        Assert.Equal("msaa", error.FieldPath);
        Assert.Contains("-1 (automatic), 0 or 4", error.Message, StringComparison.Ordinal);
    }

    // The window asks for its multisampling before the whole file is read: the peek must give what the full read gives.
    [Theory]
    [InlineData(null)]
    [InlineData(0)]
    [InlineData(4)]
    public void PeekedMultisampling_IsWhatTheFullReadGives(int? value)
    {
        using TempFolder temp = new();
        string folder = temp.Path;
        string path = Path.Combine(folder, "settings.json");
        // Trimming makes the opening brace the first character, so text[1..] drops just that brace
        // and a new beginning can be put in front.
        string text = With("msaa", value is int v ? JsonValue.Create(v) : null).TrimStart();
        // The encoding writes a byte order mark, and a comment mentions msaa: both readers have to
        // cope with each of them.
        File.WriteAllText(path, "{ /* msaa: 4 */ " + text[1..], new System.Text.UTF8Encoding(true));
        // The full read happens before the nested field is added, because it would refuse that
        // field; its result is the expectation for the peek.
        int read = AppSettings.Load(path).msaa;
        // A nested field of the same name and a comment must not mislead it. The full read refuses a field the
        // settings do not have, but the window's peek comes first and must still find the right value.
        File.WriteAllText(path, "{ /* msaa: 4 */ \"nested\": { \"msaa\": 0, \"list\": [{ \"msaa\": 4 }] }, " + text[1..], new System.Text.UTF8Encoding(true));
        // In the null case the file has no msaa at the top level, so the peek must give -1 and not
        // the 0 or 4 found inside "nested".
        Assert.Equal(read, AppSettings.PeekMsaa(path));
    }

    /// <summary>
    /// A usable 4 does not rescue a broken file: it is ignored when the text is cut off after it or
    /// when an undecodable name comes before it. An array, a string and a fraction are refused as
    /// well.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{ \"msaa\": 4, ")]
    [InlineData("[4]")]
    [InlineData("{ \"msaa\": \"4\" }")]
    [InlineData("{ \"msaa\": 4.5 }")]
    [InlineData("{ \"\\ud800\": 0, \"msaa\": 4 }")]
    public void PeekedMultisampling_OfABadFile_IsAutomatic(string text)
    {
        using TempFolder temp = new();
        string folder = temp.Path;
        string path = Path.Combine(folder, "settings.json");
        File.WriteAllText(path, text);
        Assert.Equal(-1, AppSettings.PeekMsaa(path));
        // A missing file gives the same -1 without an exception, leaving the error to the full
        // load.
        Assert.Equal(-1, AppSettings.PeekMsaa(Path.Combine(folder, "missing.json")));
    }
}
