/*
 * Pins down JsonFieldSplice, which edits one field of a JSON object as text so that everything
 * around it survives. The tests compare exact strings for replaced values, indentation and line
 * breaks, and also cover a field that is absent and a root that is no object.
 */
using System.Text.Json;
using Xunit;

namespace DropStack.Tests;

public sealed class JsonFieldSpliceTests
{
    /// <summary>
    /// Holds what parsing and writing anew would lose, a comment and a trailing comma, plus
    /// brackets inside a string.
    /// </summary>
    private const string ASSET = "{\n  // the build\n  \"version\": 3,\n  \"list\": [ 1, 2 ],\n  \"name\": \"a [b]\",\n}\n";

    [Fact]
    public void Replace_ChangesOnlyThatFieldsValue_IndentedToItsLine()
    {
        string text = JsonFieldSplice.Replace(ASSET, "list", "[\n  7\n]");
        // Lines after the value's first gain the field's two-space indent: "  7" becomes "    7".
        Assert.Equal("{\n  // the build\n  \"version\": 3,\n  \"list\": [\n    7\n  ],\n  \"name\": \"a [b]\",\n}\n", text);
    }

    [Theory]
    [InlineData("\n")]
    [InlineData("\r\n")]
    public void Replace_BreaksTheNewValueByTheTextsOwnLineBreak(string lineBreak)
    {
        // The new value mixes both line breaks, so neither may be copied through unchanged.
        string text = JsonFieldSplice.Replace(ASSET.ReplaceLineEndings(lineBreak), "list", "[\r\n  7,\n  8\r\n]");
        Assert.Equal("{\n  // the build\n  \"version\": 3,\n  \"list\": [\n    7,\n    8\n  ],\n  \"name\": \"a [b]\",\n}\n".ReplaceLineEndings(lineBreak), text);
        string added = JsonFieldSplice.Replace(ASSET.ReplaceLineEndings(lineBreak), "extra", "[\n  true\n]");
        // Holds only if no other kind of break is left.
        Assert.Equal(added, added.ReplaceLineEndings(lineBreak));
        Assert.Contains(lineBreak + "  \"extra\": [", added);
    }

    /// <summary>
    /// Later breaks do not count, and a text without any gives "\n".
    /// </summary>
    [Theory]
    [InlineData("{\"a\": 1}", "\n")]
    [InlineData("{\n\"a\": 1\r\n}", "\n")]
    [InlineData("{\r\n\"a\": 1\n}", "\r\n")]
    [InlineData("\n{}", "\n")]
    public void LineBreak_IsTheOneEndingTheFirstLine(string text, string expected) =>
        Assert.Equal(expected, JsonFieldSplice.LineBreak(text));

    [Theory]
    [InlineData("version", "4", "\"version\": 4,")]
    [InlineData("name", "\"c\"", "\"name\": \"c\",")]
    public void Replace_PrimitiveValues_AreReplacedWhole(string field, string value, string expected) =>
        Assert.Contains(expected, JsonFieldSplice.Replace(ASSET, field, value));

    [Fact]
    public void Replace_MissingField_IsAddedToTheObject()
    {
        using JsonDocument document = JsonDocument.Parse(JsonFieldSplice.Replace(ASSET, "extra", "[true]"));
        Assert.True(document.RootElement.GetProperty("extra")[0].GetBoolean());
        Assert.Equal(3, document.RootElement.GetProperty("version").GetInt32());
    }

    /// <summary>
    /// ThrowsAny also accepts exceptions derived from JsonException.
    /// </summary>
    [Fact]
    public void Replace_NotAnObject_Throws() => Assert.ThrowsAny<JsonException>(() => JsonFieldSplice.Replace("[1]", "list", "[]"));
}
