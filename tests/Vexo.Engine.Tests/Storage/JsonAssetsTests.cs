/*
 * Checks that JsonAssets turns JSON text into objects with public fields and reports bad input
 * precisely. The nested types form a small asset that contains an enum, an array and fields with
 * defaults. Good text is loaded from disk, written back with ToText and parsed again. Bad text
 * must raise an AssetException that carries the asset's name and, where the content is at fault, a
 * line and field.
 */
using System.IO;
using Vexo.Engine.Hosting;
using Vexo.Engine.Storage;
using Vexo.TestSupport;
using Xunit;

namespace Vexo.Engine.Tests.Storage;

public sealed class JsonAssetsTests
{
    public enum Shape
    {
        /// <summary>
        /// Has the value 0, which the second piece in GOOD uses in place of a name.
        /// </summary>
        Box,
        Cylinder,
    }

    public sealed class Piece
    {
        public Shape shape;
        /// <summary>
        /// The default shows that a field absent from the JSON keeps its initial value: the second
        /// piece in GOOD gives no mass and ends up with 1.
        /// </summary>
        public float mass = 1f;
    }

    public sealed class LevelAsset
    {
        public string title = "";
        public int pieceCount;
        public Piece[] pieces = [];
    }

    private const string GOOD = """
        {
          // authored by hand: comments and a trailing comma are fine
          "title": "First steps",
          "pieceCount": 2,
          "pieces": [ { "shape": "Cylinder", "mass": 2.5 }, { "shape": 0 }, ],
        }
        """;

    [Fact]
    public void Load_GoodFile_FillsPublicFieldsAndEnumsByNameOrNumber()
    {
        using HeadlessHost host = new();
        using TempFolder folder = new();
        string path = folder.File("level.json");
        File.WriteAllText(path, GOOD);
        LevelAsset level = JsonAssets.Load<LevelAsset>(path);
        Assert.Equal("First steps", level.title);
        Assert.Equal(2, level.pieceCount);
        Assert.Equal(Shape.Cylinder, level.pieces[0].shape);
        Assert.Equal(2.5f, level.pieces[0].mass);
        Assert.Equal(Shape.Box, level.pieces[1].shape);
        Assert.Equal(1f, level.pieces[1].mass);
        // The second argument is just the name used in errors, so text that never was a file can
        // be parsed too.
        LevelAsset again = JsonAssets.Parse<LevelAsset>(JsonAssets.ToText(level), "written");
        Assert.Equal(Shape.Cylinder, again.pieces[0].shape);
        Assert.Equal(2.5f, again.pieces[0].mass);
    }

    /// <summary>
    /// Lines count from 1 and array indexes from 0: "Pyramid" is in the second piece, on the fourth
    /// line, hence "$.pieces[1].shape" and 4. A null field marks text that is not valid JSON, where
    /// the test pins the line but leaves the path open.
    /// </summary>
    [Theory]
    [InlineData("{\n  \"title\": \"x\",\n  \"pieceCount\": \"two\"\n}", "$.pieceCount", 3)]
    [InlineData("{\n  \"pieces\": [\n    { \"shape\": \"Box\" },\n    { \"shape\": \"Pyramid\" }\n  ]\n}", "$.pieces[1].shape", 4)]
    [InlineData("{\n  \"pieces\": [ { \"mass\": true } ]\n}", "$.pieces[0].mass", 2)]
    [InlineData("{\n  \"title\": \"x\",\n  \"pieceCount\": 2 3\n}", null, 3)]
    [InlineData("{\n  \"title\": \"unterminated\n}", null, 2)]
    [InlineData("[1, 2]", "$", 1)]
    public void Parse_BadAsset_ErrorNamesAssetFieldAndLine(string text, string? field, int line)
    {
        using HeadlessHost host = new();
        AssetException error = Assert.Throws<AssetException>(() => JsonAssets.Parse<LevelAsset>(text, "levels/first.json"));
        Assert.Equal("levels/first.json", error.AssetName);
        Assert.Equal(line, error.Line);
        // The message has a field part even for syntax errors, whose path is not compared below.
        Assert.StartsWith($"levels/first.json: line {line}, field ", error.Message);
        if (field is not null)
        {
            Assert.Equal(field, error.FieldPath);
            Assert.Contains(field, error.Message);
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("null")]
    public void Parse_EmptyOrNull_IsClearError(string text)
    {
        using HeadlessHost host = new();
        AssetException error = Assert.Throws<AssetException>(() => JsonAssets.Parse<LevelAsset>(text, "empty.json"));
        // The literal null is valid JSON but yields no object, so it must be an error and not a
        // null result.
        Assert.StartsWith("empty.json: ", error.Message);
    }

    [Fact]
    public void Load_MissingFile_IsClearErrorNamingIt()
    {
        using HeadlessHost host = new();
        using TempFolder folder = new();
        string path = folder.File("nowhere/levels.json");
        AssetException error = Assert.Throws<AssetException>(() => JsonAssets.Load<LevelAsset>(path));
        Assert.Equal(path, error.AssetName);
        // Compared in full: with no text to point into, the message has no line or field part.
        Assert.Equal($"{path}: asset file not found", error.Message);
    }
}
