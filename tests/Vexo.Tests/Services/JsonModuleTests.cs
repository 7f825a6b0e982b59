/*
 * Pins down the JSON that the full and the engine module write and how they treat text they cannot
 * read. Small objects are compared with literal strings, so field order, null handling and enum
 * form are all part of the contract. The mission map is instead compared with what
 * System.Text.Json gives once the module's converters are removed, so the expected text comes from
 * the serializer itself. Tests that feed in broken text first start a HeadlessHost, and one of
 * them attaches a LogCapture to inspect the warning.
 */
using System;
using System.Buffers;
using System.Collections.Generic;
using System.Text;
using System.Text.Json;
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;
using Vexo.TestSupport;
using Xunit;

namespace Vexo.Tests.Services;

public class JsonModuleTests
{
    private readonly FullJsonModule m_Json = new();

    [Fact]
    public void ServiceData_IsItsFourStoredFieldsInOrder()
    {
        ServiceData data = new() { isNoAdsReward = true, timeCheckType = TimeCheckType.Mix };
        // The registered callback must leave no trace in the text: the comparison below is exact,
        // so a fifth field would fail it. The enum is expected as its number, Mix as 2, not as its
        // name.
        data.SetDictEventParam("level_win", () => new Dictionary<string, object> { ["x"] = 1 });
        Assert.Equal("{\"isNoAds\":false,\"isNoAdsReward\":true,\"isInterFallbackForReward\":false,\"timeCheckType\":2}", m_Json.ToJson(data));
    }

    [Fact]
    public void PlayerSecret_IsItsFieldsInOrder_NullAsNull()
    {
        // Unset strings are written as null rather than left out, and level and levelTracking show
        // the 1 that a new object starts with.
        Assert.Equal("{\"lastVersion\":null,\"lastPlayTime\":null,\"isNoAds\":false,\"gold\":0,\"level\":1,\"levelTracking\":1,\"levelFirstTime\":0}",
            m_Json.ToJson(new PlayerSecret()));
    }

    [Fact]
    public void Reading_KeepsDefaultsForMissingNames_AndIgnoresUnknownOnes()
    {
        // The unknown name holds an array, so the reader has to skip a whole nested value before
        // it reaches lastVersion.
        PlayerSecret read = m_Json.FromJson<PlayerSecret>("{\"gold\":5,\"unknown\":[1,2],\"lastVersion\":\"x\"}")!;
        Assert.Equal(5, read.gold);
        // The text has no level, so the 1 set on construction must survive; a reader that zeroed
        // absent fields would give 0.
        Assert.Equal(1, read.level);
        Assert.Equal("x", read.lastVersion);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("{\"level\":")]
    [InlineData("{\"level\":\"seven\"}")]
    [InlineData("[1,2]")]
    public void EmptyNullOrBrokenText_ReadsAsNull(string? text)
    {
        using HeadlessHost host = HeadlessHost.Run(() => { });
        // The cases fail at different stages: no text at all, a literal null, text cut off after a
        // name, a string where a number belongs, and an array where an object belongs. Each must
        // end as null and not as an exception.
        Assert.Null(m_Json.FromJson<PlayerSecret>(text));
    }

    [Fact]
    public void EngineJson_RoundTrips_AndReadsWhatTheFullModuleWrites()
    {
        using HeadlessHost host = HeadlessHost.Run(() => { });
        EngineJsonModule engine = new();
        ServiceData data = new() { isNoAds = true, timeCheckType = TimeCheckType.AllOnline };
        Assert.Equal(TimeCheckType.AllOnline, engine.FromJson<ServiceData>(engine.ToJson(data))!.timeCheckType);
        // Crosses the two modules: text written by the full one is read by the engine one, so a
        // change of field names or enum form in either breaks this step.
        ServiceData fromFull = engine.FromJson<ServiceData>(m_Json.ToJson(data))!;
        Assert.True(fromFull.isNoAds);
        Assert.Equal(TimeCheckType.AllOnline, fromFull.timeCheckType);
        Assert.Null(engine.FromJson<ServiceData>(""));
        Assert.Null(engine.FromJson<ServiceData>("null"));
        Assert.Null(engine.FromJson<ServiceData>("{"));
    }

    [Fact]
    public void BrokenText_IsLoggedWithoutTheText()
    {
        LogCapture log = new();
        using HeadlessHost host = HeadlessHost.Run(() => { }, new HeadlessOptions { logSinks = [log] });
        // The result is dropped because only the log matters here. The string cannot become the
        // number gold, which forces the failure.
        m_Json.FromJson<PlayerSecret>("{\"gold\":\"secret-value\"}");
        // Single demands exactly one warning, so logging the same failure twice fails as well.
        LogEntry entry = Assert.Single(log.entries, e => e.Level == LogLevel.Warning);
        Assert.Contains("PlayerSecret", entry.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("secret-value", entry.Message, StringComparison.Ordinal);
    }
    // The serializer's own writing and reading of the mission map: the module's options without the map's converter.
    private static JsonSerializerOptions SerializerOwnOptions()
    {
        // The copy matters: it has its own converter list and can still be changed, whereas
        // clearing the module's own options would affect every later use of them.
        JsonSerializerOptions options = new(FullJsonModule.Options);
        options.Converters.Clear();
        return options;
    }

    public static IEnumerable<object[]> MissionMaps()
    {
        yield return [new Dictionary<string, MissionData>()];
        // Covers the entries most likely to differ from the serializer: a key with an accent, a
        // quote and characters that may be escaped, an entry built without a key name, a negative
        // number and a null entry.
        yield return [new Dictionary<string, MissionData>
        {
            ["drop_pieces"] = new("drop_pieces") { Value = 12 },
            ["win_levels"] = new("win_levels") { Value = 3, IsClaimed = true, IsDone = true },
            ["k\u00e9y \"<+>&'"] = new() { Value = -7 },
            ["gone"] = null!,
        }];
    }

    [Theory]
    [MemberData(nameof(MissionMaps))]
    public void MissionMap_IsWrittenAsTheSerializerWritesIt_AsTextAndAsBytes(Dictionary<string, MissionData> map)
    {
        string expected = JsonSerializer.Serialize(map, SerializerOwnOptions());
        Assert.Equal(expected, m_Json.ToJson(map));
        ArrayBufferWriter<byte> bytes = new();
        m_Json.WriteJson(map, bytes);
        // The whole written span is decoded, so a byte order mark or stray trailing bytes would
        // show up as a difference.
        Assert.Equal(expected, Encoding.UTF8.GetString(bytes.WrittenSpan));
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("{\"a\":{\"KeyName\":\"a\",\"Value\":4,\"IsClaimed\":true,\"IsDone\":false},\"b\":null}")]
    [InlineData("{\"a\":{\"Value\":1},\"a\":{\"Value\":2,\"unknown\":[1]}}")]
    [InlineData("{\"\\u00e9\":{}}")]
    [InlineData("null")]
    [InlineData("[1]")]
    [InlineData("{\"a\":5}")]
    [InlineData("{\"a\":{\"Value\":\"x\"}}")]
    [InlineData("{\"a\":{}")]
    public void MissionMap_ReadsAsTheSerializerReadsIt(string text)
    {
        using HeadlessHost host = HeadlessHost.Run(() => { });
        JsonSerializerOptions own = SerializerOwnOptions();
        string? expected;
        try
        {
            Dictionary<string, MissionData>? read = JsonSerializer.Deserialize<Dictionary<string, MissionData>>(text, own);
            // The map is written back to text so that two maps can be compared as strings, entry
            // order included. For the doubled key "a", whatever the serializer makes of it becomes
            // the expectation.
            expected = read is null ? null : JsonSerializer.Serialize(read, own);
        }
        catch (JsonException)
        {
            // A refusal by the serializer counts as null, the same as the text "null", because the
            // module reports both by returning null.
            expected = null;
        }
        Dictionary<string, MissionData>? ours = m_Json.FromJson<Dictionary<string, MissionData>>(text);
        Assert.Equal(expected, ours is null ? null : JsonSerializer.Serialize(ours, own));
    }
}
