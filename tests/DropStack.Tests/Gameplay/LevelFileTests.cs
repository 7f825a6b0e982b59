/*
 * Checks how level files are read and refused. Most tests edit one valid level text, write it as
 * level01.json under a temporary assets/levels folder and pass that path to LevelLoader.Load, then
 * compare the AssetException's field path and message. The tests on KindsRecord and
 * UnreadableRecord skip the disk and hand text and a record type straight to LevelSchema.Check.
 * xUnit builds a new instance for each test case, so no two cases share a folder.
 */
using System;
using System.IO;
using DropStack;
using Vexo;
using Vexo.Engine.Storage;
using Vexo.TestSupport;
using Xunit;

namespace DropStack.Tests.Gameplay;

/// <summary>A level file with a bad value is refused with the file's path under the assets, the field at fault and
/// what is wrong, in the author's words (never a program type's name).</summary>
public sealed class LevelFileTests : IDisposable
{
    /// <summary>
    /// The rows below search for fragments of this text literally, so a change of spacing, order or
    /// value here breaks them.
    /// </summary>
    private const string PIECE = "{ \"shape\": \"box\", \"size\": [0.5, 0.2, 0.5], \"mass\": 1, \"colour\": \"#F2A541\", \"position\": [0, 0.1, 2.65] }";
    /// <summary>
    /// Replace changes every match, so the platform's size differs from the piece's: a row that
    /// edits one leaves the other alone. Spawn, drag, solution and tilt are left out for rows to
    /// add.
    /// </summary>
    private const string VALID = "{ \"name\": \"T\", \"platform\": { \"size\": [1, 0.3, 1] }, \"pieces\": [" + PIECE + "] }";

    private readonly TempFolder m_Temp = new();

    public void Dispose()
    {
        m_Temp.Dispose();
    }

    /// <summary>
    /// The baseline for the rows below: their errors can be put down to the edit only while the
    /// unedited text loads.
    /// </summary>
    [Fact]
    public void ValidFile_Loads()
    {
        Level level = Load(VALID);
        Assert.Single(level.Pieces);
        Assert.Equal("T", level.Name);
    }

    [Theory]
    // Unknown and misspelt fields.
    [InlineData("\"colour\": \"#F2A541\"", "\"color\": \"#F2A541\"", "pieces[0].color", "did you mean 'colour'")]
    [InlineData("\"mass\": 1", "\"mas\": 1", "pieces[0].mas", "did you mean 'mass'")]
    [InlineData("\"name\": \"T\"", "\"name\": \"T\", \"speed\": 3", "speed", "is not a field of a level")]
    // Required fields.
    [InlineData("\"mass\": 1, ", "", "pieces[0].mass", "is missing")]
    [InlineData("\"size\": [0.5, 0.2, 0.5], ", "", "pieces[0].size", "is missing")]
    [InlineData("\"platform\": { \"size\": [1, 0.3, 1] }, ", "", "platform", "is missing")]
    [InlineData("\"shape\": \"box\"", "\"shape\": \"Compound\"", "pieces[0].parts", "is missing")]
    // Kinds of value.
    [InlineData("\"mass\": 1", "\"mass\": \"heavy\"", "pieces[0].mass", "needs a number")]
    [InlineData("\"size\": [0.5, 0.2, 0.5]", "\"size\": 0.5", "pieces[0].size", "needs a list")]
    [InlineData("\"shape\": \"box\"", "\"shape\": 1", "pieces[0].shape", "needs text")]
    // Bounds.
    [InlineData("\"size\": [0.5, 0.2, 0.5]", "\"size\": [5, 0.2, 0.5]", "pieces[0].size", "outside 0.02 to 4")]
    [InlineData("\"size\": [0.5, 0.2, 0.5]", "\"size\": [0.5, 0.01, 0.5]", "pieces[0].size", "outside 0.02 to 4")]
    [InlineData("\"size\": [1, 0.3, 1]", "\"size\": [1, 0.3, 9]", "platform.size", "outside 0.02 to 4")]
    [InlineData("\"mass\": 1", "\"mass\": 0", "pieces[0].mass", "not above 0")]
    [InlineData("\"mass\": 1", "\"mass\": 1000", "pieces[0].mass", "at most 100")]
    [InlineData("\"shape\": \"box\"", "\"shape\": \"1\"", "pieces[0].shape", "is not one of box")]
    [InlineData("\"shape\": \"box\"", "\"shape\": \"cone\"", "pieces[0].shape", "is not one of box")]
    [InlineData("\"#F2A541\"", "\"#F2A541FF\"", "pieces[0].colour", "#RRGGBB")]
    [InlineData("\"#F2A541\"", "\"orange\"", "pieces[0].colour", "#RRGGBB")]
    [InlineData("\"#F2A541\"", "\"#F2A541\\n\"", "pieces[0].colour", "#RRGGBB")]
    [InlineData("\"#F2A541\"", "\"\\ud800\"", "$.pieces[0].colour", "not valid text")]
    [InlineData("\"mass\": 1", "\"\\udc00\": 1", "$", "not valid text")]
    [InlineData("\"position\": [0, 0.1, 2.65]", "\"position\": [0, 0.1, 99]", "pieces[0].position", "beyond 20")]
    [InlineData("\"size\": [1, 0.3, 1] }", "\"size\": [1, 0.3, 1], \"tilt\": 45 }", "platform.tilt", "beyond 20")]
    [InlineData("\"pieces\": [", "\"solution\": [[0, 0], [0, 0]], \"pieces\": [", "solution", "one per piece")]
    // Where pieces hover and how far the drag reaches.
    [InlineData("\"pieces\": [", "\"spawn\": [0, 0.2, 0], \"pieces\": [", "spawn", "outside 0.5 to 4")]
    [InlineData("\"pieces\": [", "\"spawn\": [0, 1.25], \"pieces\": [", "spawn", "three numbers")]
    [InlineData("\"mass\": 1", "\"mass\": 1, \"spawn\": [9, 1.25, 0]", "pieces[0].spawn", "beyond 3")]
    [InlineData("\"pieces\": [", "\"drag\": [0.3, -0.1], \"pieces\": [", "drag", "below 0")]
    [InlineData("\"pieces\": [", "\"drag\": [2, 0.5], \"pieces\": [", "drag", "beyond 1.5")]
    public void BadValue_IsAnErrorNamingTheFileAndTheField(string find, string replace, string field, string problem)
    {
        // Replace returns the text unchanged when nothing matches; this shows an outdated row as
        // such, not as a missing exception.
        Assert.Contains(find, VALID);
        AssetException error = Assert.Throws<AssetException>(() => Load(VALID.Replace(find, replace)));
        Assert.Equal(field, error.FieldPath);
        // The file really lies in the temporary folder, so the message must cut the path down to
        // the part from assets on.
        Assert.StartsWith("assets/levels/level01.json: ", error.Message);
        Assert.Contains(problem, error.Message);
        // A type's full name starts with its namespace, so these two prefixes catch names such as
        // System.Single leaking into the message.
        Assert.DoesNotContain("System.", error.Message);
        Assert.DoesNotContain("DropStack.", error.Message);
    }

    /// <summary>
    /// The level's spawn and the piece's own differ in every number, so reading one in place of the
    /// other fails.
    /// </summary>
    [Fact]
    public void SpawnAndDrag_AreReadForTheLevelAndOnePiece()
    {
        Level level = Load(VALID.Replace("\"pieces\": [", "\"spawn\": [0.2, 1.8, -0.1], \"drag\": [0.15, 0.25], \"pieces\": [")
            .Replace("\"mass\": 1", "\"mass\": 1, \"spawn\": [-0.3, 1.5, 0]"));
        Assert.Equal(new System.Numerics.Vector3(0.2f, 1.8f, -0.1f), level.Spawn);
        Assert.Equal(new System.Numerics.Vector2(0.15f, 0.25f), level.DragReach);
        Assert.Equal(new System.Numerics.Vector3(-0.3f, 1.5f, 0f), level.Pieces[0].Spawn);
    }

    /// <summary>
    /// The part gives only a size, so its other fields must be optional. The shape is in lower case
    /// here and capitalised in a row above: both spellings are accepted.
    /// </summary>
    [Fact]
    public void CompoundPiece_NeedsPartsInsteadOfASize()
    {
        string compound = VALID.Replace("\"shape\": \"box\", \"size\": [0.5, 0.2, 0.5]", "\"shape\": \"compound\", \"parts\": [{ \"size\": [0.5, 0.2, 0.5] }]");
        Assert.Equal(PieceShape.Compound, Assert.Single(Load(compound).Pieces).Shape);
    }

    // A record of the test's own, holding a field of every kind a level record may declare; only its shape is read.
#pragma warning disable CS0649
    [LevelRecord("a test record")]
    private sealed class KindsRecord
    {
        /// <summary>
        /// The only required field here, so rows about another field must supply it too, or they
        /// would be refused for count.
        /// </summary>
        [RequiredField] public int count;
        public bool flag;
        public double weight;
        public PieceShape shape;
        /// <summary>
        /// Lists within lists show that an error's path carries one index per level of nesting.
        /// </summary>
        public int[][] grid = [];
        public KindsPart[] parts = [];
    }
#pragma warning restore CS0649

    /// <summary>
    /// The attribute's text is what the error for an unknown field calls the record: "is not a
    /// field of a test part".
    /// </summary>
    [LevelRecord("a test part")]
    private sealed class KindsPart
    {
        [RequiredField] public string label = "";
    }

    [LevelRecord("a record that holds what no file can give")]
    private sealed class UnreadableRecord
    {
        public System.Collections.Generic.Dictionary<string, float> table = new();
    }

    /// <summary>
    /// Whole numbers must fit an int: 3000000000 is past 2147483647, and "3" in quotes is not
    /// converted. Indexes count from 0, so the true in [[1, 2], [3, true]] is grid[1][1].
    /// </summary>
    [Theory]
    [InlineData("{ \"count\": 1.5 }", "count", "needs a whole number")]
    [InlineData("{ \"count\": \"3\" }", "count", "needs a whole number")]
    [InlineData("{ \"count\": 3000000000 }", "count", "needs a whole number")]
    [InlineData("{ \"flag\": true }", "count", "is missing")]
    [InlineData("{ \"count\": 1, \"flag\": 1 }", "flag", "needs true or false")]
    [InlineData("{ \"count\": 1, \"weight\": \"x\" }", "weight", "needs a number")]
    [InlineData("{ \"count\": 1, \"shape\": 1 }", "shape", "needs text in quotes, one of box, sphere")]
    [InlineData("{ \"count\": 1, \"shape\": \"cone\" }", "shape", "'cone' is not one of box, sphere")]
    [InlineData("{ \"count\": 1, \"grid\": [[1, 2], [3, true]] }", "grid[1][1]", "needs a whole number")]
    [InlineData("{ \"count\": 1, \"parts\": [{ \"label\": \"a\" }, {}] }", "parts[1].label", "is missing")]
    [InlineData("{ \"count\": 1, \"parts\": [{ \"lable\": \"a\" }] }", "parts[0].lable", "is not a field of a test part (did you mean 'label'?)")]
    public void FieldOfEveryKind_IsChecked(string text, string field, string problem)
    {
        AssetException error = Assert.Throws<AssetException>(() => LevelSchema.Check(text, "assets/levels/kinds.json", typeof(KindsRecord)));
        Assert.Equal(field, error.FieldPath);
        Assert.Contains(problem, error.Message);
    }

    /// <summary>
    /// Passes when Check returns without throwing. A negative count, an empty inner list and a
    /// capitalised shape name are all allowed.
    /// </summary>
    [Fact]
    public void FieldOfEveryKind_PassesWhenRight()
    {
        LevelSchema.Check("{ \"count\": -2, \"flag\": false, \"weight\": 0.5, \"shape\": \"Sphere\", \"grid\": [[1], []], \"parts\": [{ \"label\": \"a\" }] }",
            "assets/levels/kinds.json", typeof(KindsRecord));
    }

    /// <summary>
    /// The text is empty of fields, so the error comes from the record's declaration alone. It is
    /// no AssetException, because no edit to a level file could cure it.
    /// </summary>
    [Fact]
    public void FieldOfAKindNoFileCanGive_IsAProgrammingErrorNamingIt()
    {
        InvalidOperationException error = Assert.Throws<InvalidOperationException>(() => LevelSchema.Check("{}", "assets/levels/x.json", typeof(UnreadableRecord)));
        Assert.Contains("UnreadableRecord.table", error.Message);
    }

    [Fact]
    public void TooManyPieces_IsAnError()
    {
        // One piece over the limit. VALID contains PIECE word for word, so the replacement below
        // puts the whole run in its place.
        string pieces = string.Join(", ", System.Linq.Enumerable.Repeat(PIECE, LevelLoader.MAX_PIECES + 1));
        AssetException error = Assert.Throws<AssetException>(() => Load(VALID.Replace(PIECE, pieces)));
        Assert.Equal("pieces", error.FieldPath);
        Assert.Contains($"at most {LevelLoader.MAX_PIECES}", error.Message);
    }

    [Fact]
    public void BrokenJson_IsAnErrorNamingTheFileAndTheLine()
    {
        AssetException error = Assert.Throws<AssetException>(() => Load("{ \"name\": \"T\",\n \"pieces\": [ }"));
        Assert.StartsWith("assets/levels/level01.json: ", error.Message);
        Assert.Contains("line 2", error.Message);
    }

    // Something at a level's path that is not a plain file of a sane size: refused at once with the file's name, where
    // a FIFO used to hang the start and a link to /dev/zero to run out of memory.
    [Theory]
    [InlineData("fifo", "not a regular file")]
    [InlineData("device", "not a regular file")]
    [InlineData("too large", "too large")]
    public void NotAPlainFileOrTooLarge_IsAnErrorNamingTheFile(string kind, string problem)
    {
        // The folder is made here, since the Load helper can only write ordinary text files.
        string folder = Path.Combine(m_Temp.Path, "assets", "levels");
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, "level01.json");
        // A failed creation stops the test here, before a missing file could be mistaken for a
        // refused one. The large file is valid JSON padded with spaces to VALID's length beyond
        // the limit, so only its size can be at fault.
        if (kind == "fifo") Assert.Equal(0, Vexo.TestSupport.UnixFifo.Make(path, 0x1B6));
        else if (kind == "device") File.CreateSymbolicLink(path, "/dev/zero");
        else File.WriteAllText(path, VALID + new string(' ', (int)LevelLoader.MAX_FILE_BYTES));
        AssetException error = Assert.Throws<AssetException>(() => LevelLoader.Load(path));
        Assert.StartsWith("assets/levels/level01.json: ", error.Message);
        Assert.Contains(problem, error.Message);
    }

    /// <summary>
    /// Goes through a real file so that the loader's path handling is tested along with its
    /// parsing. The assets/levels folders matter: the expected messages name the file from there.
    /// </summary>
    private Level Load(string text)
    {
        string folder = Path.Combine(m_Temp.Path, "assets", "levels");
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, "level01.json");
        File.WriteAllText(path, text);
        return LevelLoader.Load(path);
    }
}
