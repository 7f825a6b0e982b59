/*
 * Runs the static Preferences class in headless hosts over a temporary data folder, where
 * preferences.json was written by hand or by earlier saves. A recovery test first puts its file in
 * place, then starts a host on that folder and checks the values, the read-only flag, the log and
 * the files left behind. Where two hosts are needed, the first is disposed before the second
 * starts, since both work on the same file and the same static state. Copies beside the file tell
 * what happened to it: .bak is the previous good save, .damaged-1 a file that was set aside.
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

/// <summary>What the store does with a file it finds damaged: the last good copy, else what can still be read.</summary>
public sealed class PreferenceRecoveryTests
{
    // Written by the first release (format 1, no checksum; saved by it, escapes and all); players update with files
    // like this one.
    private const string FIRST_FORMAT_FILE = """
        {
          "format": 1,
          "values": {
            "": {
              "string": "empty key"
            },
            "coins": {
              "int": 250
            },
            "inf": {
              "float": "-Infinity"
            },
            "name": {
              "string": "\u00FCn\u00EF \uD83D\uDE00 \u0022q\u0022 \n\u003Cb\u003E"
            },
            "nan": {
              "float": "NaN"
            },
            "neg": {
              "int": -2147483648
            },
            "volume": {
              "float": 0.75
            }
          }
        }
        """;

    // With a byte order mark too, as an editor may save it: that used to be damage, and the file was moved aside.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FirstFormatFile_LoadsAsItIs_AndTheNextSaveWritesTheCurrentFormat(bool byteOrderMark)
    {
        using TempFolder folder = new();
        string path = folder.File("preferences.json");
        File.WriteAllText(path, FIRST_FORMAT_FILE, new UTF8Encoding(byteOrderMark));
        // The block ends this host before the file is read back and a second host opens the same
        // folder.
        using (new HeadlessHost(new HeadlessOptions { dataFolder = folder.Path }))
        {
            Assert.Equal(250, Preferences.GetInt("coins"));
            Assert.Equal("\u00fcn\u00ef \U0001F600 \"q\" \n<b>", Preferences.GetString("name"));
            Assert.Equal(0.75f, Preferences.GetFloat("volume"));
            // JSON has no number for an infinity or NaN, so the file holds them as strings under
            // "float", and the load has to turn them back into floats.
            Assert.Equal(float.NegativeInfinity, Preferences.GetFloat("inf"));
            Assert.True(float.IsNaN(Preferences.GetFloat("nan")));
            Assert.Equal(int.MinValue, Preferences.GetInt("neg"));
            Assert.Equal("empty key", Preferences.GetString(""));
            Assert.False(Preferences.IsReadOnly);
            // A missing checksum is normal in format 1, so loading such a file must not log even a
            // warning.
            Assert.DoesNotContain(Log.Memory.Snapshot(), e => e.Level >= LogLevel.Warning);
            Preferences.SetInt("coins", 260);
            Assert.True(Preferences.Save());
        }
        Assert.Contains("\"format\": 2", File.ReadAllText(path));
        // The save keeps the old file's text unchanged as the backup. ReadAllText drops a byte
        // order mark, so one comparison serves both rows.
        Assert.Equal(FIRST_FORMAT_FILE, File.ReadAllText(path + ".bak"));
        using HeadlessHost again = new(new HeadlessOptions { dataFolder = folder.Path });
        Assert.Equal(260, Preferences.GetInt("coins"));
        // Still the seven entries of the old file: "coins" was overwritten rather than added, and
        // the empty key came through the change of format.
        Assert.Equal(7, Preferences.Store.Count);
    }

    /// <summary>
    /// The names are matched by the switch in the test below, where "binary junk" falls to the
    /// default arm; a new name without an arm of its own would silently test junk again.
    /// </summary>
    public static TheoryData<string> Damages => new()
    {
        "truncated",
        "value changed",
        "checksum removed",
        "binary junk",
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void DamagedFile_WithGoodBackup_LoadsTheLastGoodCopy_AndSaysSo(string damage)
    {
        using TempFolder folder = new();
        string path = folder.File("preferences.json");
        using (new HeadlessHost(new HeadlessOptions { dataFolder = folder.Path }))
        {
            // Two saves are needed for a backup: the first writes level 4, the second moves that
            // state to .bak and writes level 5. Reading 4 later therefore proves that the backup
            // was used.
            Preferences.SetInt("level", 4);
            Assert.True(Preferences.Save());
            Preferences.SetInt("level", 5);
            Assert.True(Preferences.Save());
        }
        string text = File.ReadAllText(path);
        // "value changed" and "checksum removed" leave well-formed JSON, so only the checksum can
        // give them away: the first no longer matches it, the second has none although its format
        // is 2. The other two do not parse at all.
        File.WriteAllText(path, damage switch
        {
            "truncated" => text[..(text.Length / 2)],
            "value changed" => text.Replace("\"int\": 5", "\"int\": 6"),
            "checksum removed" => text[..text.IndexOf(",\n  \"checksum\"")] + "}",
            _ => "\u0001\u0002\u0003",
        });
        string damaged = File.ReadAllText(path);

        using HeadlessHost host = new(new HeadlessOptions { dataFolder = folder.Path });
        Assert.Equal(4, Preferences.GetInt("level"));
        Assert.False(Preferences.IsReadOnly);
        // The damaged text is kept under a new name, so nothing the player had is lost by falling
        // back to the backup.
        Assert.Equal(damaged, File.ReadAllText(path + ".damaged-1"));
        Assert.Contains(Log.Memory.Snapshot(), e => e.Level == LogLevel.Warning && e.Message.Contains("previous good copy"));
    }

    [Fact]
    public void PartlyBadFile_WithoutBackup_KeepsItsValidEntries()
    {
        using TempFolder folder = new();
        string path = folder.File("preferences.json");
        File.WriteAllText(path, """
            { "format": 1, "values": {
              "coins": { "int": 7 }, "bad": 5, "\ud800": { "int": 1 }, "name": { "string": "Bo" }, "big": { "int": 1e12 } } }
            """);
        using HeadlessHost host = new(new HeadlessOptions { dataFolder = folder.Path });
        Assert.Equal(2, Preferences.Store.Count);
        Assert.Equal(7, Preferences.GetInt("coins"));
        Assert.Equal("Bo", Preferences.GetString("name"));
        Assert.True(File.Exists(path + ".damaged-1"));
        // The warning describes one bad entry and counts the rest, so three bad entries give "2
        // more".
        Assert.Contains(Log.Memory.Snapshot(), e => e.Level == LogLevel.Warning && e.Message.Contains("2 more bad entries"));
    }

    [Fact]
    public void NewerFormat_IsLeftInPlace_StoreReadOnly_SavesNothing()
    {
        using TempFolder folder = new();
        string path = folder.File("preferences.json");
        // Format 3 is one above the format 2 that a save writes, and "extra" is a field that a
        // rewrite by this version could drop.
        const string NEWER = "{ \"format\": 3, \"values\": { \"coins\": { \"int\": 9 } }, \"extra\": true }";
        File.WriteAllText(path, NEWER);
        using (HeadlessHost host = HeadlessHost.Run(() => { }, new HeadlessOptions { dataFolder = folder.Path }))
        {
            Assert.True(Preferences.IsReadOnly);
            Assert.Contains("newer version", Preferences.ReadOnlyReason);
            Preferences.SetInt("coins", 1);
            Assert.False(Preferences.Save());
            host.Quit();
            // One entry covers the load, the refused save and the quit; a second warning from any
            // of them fails here.
            Assert.Single(Log.Memory.Snapshot(), e => e.Level >= LogLevel.Warning);
        }
        Assert.Equal(NEWER, File.ReadAllText(path));
        // Only the lock file stands beside the preferences: no backup, no damaged copy and no
        // temporary file.
        Assert.Equal(["preferences.json", "preferences.json.lock"], Directory.GetFiles(folder.Path, "preferences*").Select(p => Path.GetFileName(p)!).Order().ToArray());
    }

    [Fact]
    public void LoneSurrogateSetByCode_IsRefusedAtOnce_SaveStillWorks()
    {
        using TempFolder folder = new();
        using HeadlessHost host = new(new HeadlessOptions { dataFolder = folder.Path });
        // Half a surrogate pair has no UTF-8 form. It is refused in the setter, for values and
        // keys alike, so it cannot make a later save fail; the emoji below is a whole pair and
        // passes.
        Assert.Throws<System.ArgumentException>(() => Preferences.SetString("name", "x\ud800"));
        Assert.Throws<System.ArgumentException>(() => Preferences.SetInt("\udc00", 1));
        Preferences.SetString("emoji", "😀");
        Assert.True(Preferences.Save());
    }
}
