/*
 * Checks how preferences start when the folder holds a broken file or the remains of an
 * interrupted save. Each test writes raw text into a temporary folder and then creates a
 * HeadlessHost on it, which loads the store behind the static Preferences methods. Unreadable
 * content is moved to a numbered ".damaged-" name, while a leftover temporary is dropped. Opening
 * a second host on the same folder shows what really reached the disk.
 */
using System.IO;
using System.Linq;
using System.Text;
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;
using Vexo.Engine.Storage;
using Vexo.TestSupport;
using Xunit;

namespace Vexo.Engine.Tests.Storage;

public sealed class DamagedPreferenceFileTests
{
    /// <summary>
    /// Besides broken syntax, these cover valid JSON of the wrong shape: a missing format, values
    /// that are not an object, an entry with two types, an unknown type name, or a value that does
    /// not fit its type. For example, 99999999999 is above the int maximum of 2147483647.
    /// </summary>
    public static TheoryData<string> DamagedContents => new()
    {
        "",
        "\u0001\u0002 binary junk",
        "{ \"format\": 1, \"values\": { \"a\": { \"int\": 1 }",
        "[1, 2, 3]",
        "{ \"values\": {} }",
        "{ \"format\": 1, \"values\": [] }",
        "{ \"format\": 1, \"values\": { \"a\": 5 } }",
        "{ \"format\": 1, \"values\": { \"a\": { \"int\": 1.5 } } }",
        "{ \"format\": 1, \"values\": { \"a\": { \"int\": 1, \"float\": 2 } } }",
        "{ \"format\": 1, \"values\": { \"a\": { \"bool\": true } } }",
        "{ \"format\": 1, \"values\": { \"a\": { \"string\": 4 } } }",
        // What the reader itself throws on: lone surrogates in a key or a value, numbers out of range.
        "{ \"format\": 1, \"values\": { \"\\ud800\": { \"int\": 1 } } }",
        "{ \"format\": 1, \"values\": { \"a\": { \"string\": \"\\ud800\" } } }",
        "{ \"format\": 1, \"values\": { \"a\": { \"int\": 99999999999 } } }",
        "{ \"format\": 1e400, \"values\": {} }",
        "{ \"format\": 1, \"values\": { \"a\": { \"float\": 1e400 } } }",
    };

    [Theory]
    [MemberData(nameof(DamagedContents))]
    public void DamagedFile_OnLoad_IsMovedAsideAndLogged_StoreStartsEmptyAndSavesAgain(string content)
    {
        using TempFolder folder = new();
        string path = folder.File("preferences.json");
        // Written without a byte order mark, so the file starts with the given content itself.
        File.WriteAllText(path, content, new UTF8Encoding(false));
        using (new HeadlessHost(new HeadlessOptions { dataFolder = folder.Path }))
        {
            Assert.Equal(0, Preferences.Store.Count);
            // The damaged file is moved, not copied: the path stays free until the next save.
            Assert.False(File.Exists(path));
            Assert.Equal(content, File.ReadAllText(path + ".damaged-1"));
            // One warning naming where the old file went: the player plays on, so it is not an error.
            Assert.Single(Log.Memory.Snapshot(), e => e.Level == LogLevel.Warning && e.Message.Contains(path + ".damaged-1"));
            Assert.DoesNotContain(Log.Memory.Snapshot(), e => e.Level >= LogLevel.Error);
            Preferences.SetInt("a", 1);
            // The save must succeed within this block, because the host opened after it reads the
            // value from disk.
            Assert.True(Preferences.Save());
        }
        using HeadlessHost again = new(new HeadlessOptions { dataFolder = folder.Path });
        Assert.Equal(1, Preferences.GetInt("a"));
        Assert.DoesNotContain(Log.Memory.Snapshot(), e => e.Level >= LogLevel.Error);
    }

    [Fact]
    public void DamagedAgain_EarlierCopyKept_NextFreeNameUsed()
    {
        using TempFolder folder = new();
        string path = folder.File("preferences.json");
        // With ".damaged-1" taken, the new copy must go to ".damaged-2"; reusing the first name
        // would lose the older content.
        File.WriteAllText(path + ".damaged-1", "first");
        File.WriteAllText(path, "second");
        using HeadlessHost host = new(new HeadlessOptions { dataFolder = folder.Path });
        Assert.Equal("first", File.ReadAllText(path + ".damaged-1"));
        Assert.Equal("second", File.ReadAllText(path + ".damaged-2"));
    }

    [Fact]
    public void LeftoverTemporaryFromKilledSave_IsDiscarded_LastSavedStateLoads()
    {
        using TempFolder folder = new();
        string path = folder.File("preferences.json");
        using (new HeadlessHost(new HeadlessOptions { dataFolder = folder.Path }))
        {
            Preferences.SetInt("coins", 40);
            Preferences.Save();
        }
        // Planted after the first host is disposed, so the next start meets both a complete file
        // and a temporary cut off in the middle of an entry.
        File.WriteAllText(path + ".tmp", "{ \"format\": 1, \"values\": { \"coins\": { \"in");
        using HeadlessHost again = new(new HeadlessOptions { dataFolder = folder.Path });
        Assert.Equal(40, Preferences.GetInt("coins"));
        Assert.False(File.Exists(path + ".tmp"));
        // The cut-off temporary must not be treated as a damaged preference file, so no numbered
        // copy appears.
        Assert.Empty(Directory.GetFiles(folder.Path, "*.damaged-*").ToArray());
    }
}
