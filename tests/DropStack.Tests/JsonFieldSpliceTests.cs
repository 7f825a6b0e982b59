using System.Text.Json;
using Xunit;

namespace DropStack.Tests;

public sealed class JsonFieldSpliceTests
{
    private const string ASSET = "{\n  // the build\n  \"version\": 3,\n  \"list\": [ 1, 2 ],\n  \"name\": \"a [b]\",\n}\n";

    [Fact]
    public void Replace_ChangesOnlyThatFieldsValue_IndentedToItsLine()
    {
        string text = JsonFieldSplice.Replace(ASSET, "list", "[\n  7\n]");
        Assert.Equal("{\n  // the build\n  \"version\": 3,\n  \"list\": [\n    7\n  ],\n  \"name\": \"a [b]\",\n}\n", text);
    }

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

    [Fact]
    public void Replace_NotAnObject_Throws() => Assert.ThrowsAny<JsonException>(() => JsonFieldSplice.Replace("[1]", "list", "[]"));
}
