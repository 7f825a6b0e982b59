/*
 * Checks that the preference store protects files when its path, its folder or the disk
 * misbehaves. Tests prepare a temporary folder, open a HeadlessHost or a second PreferenceStore on
 * it, and then look at the files as well as at the results of Save. A store that cannot read its
 * path or get its lock turns read-only: values can still be set, but Save returns false. Where
 * links are involved, the file they lead to counts for locking, backups and temporaries.
 */
using System;
using System.IO;
using System.Linq;
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;
using Vexo.Engine.Storage;
using Vexo.TestSupport;
using Xunit;

namespace Vexo.Engine.Tests.Storage;

/// <summary>What sits at the store's path, who else holds the folder, and what the disk does during a save.</summary>
public sealed class PreferenceFileSafetyTests
{
    // Each one exists but cannot be read as a file: refused at once (a FIFO used to hang the start, /dev/zero to
    // run out of memory), never overwritten, and the run goes read-only.
    [Fact]
    public void DirectoryAtPath_StoreReadOnlyForTheRun_SaidOnce_NothingOverwritten() =>
        UnreadableThingAtPath_StoreReadOnlyForTheRun_SaidOnce_NothingOverwritten("directory");

    /// <summary>
    /// The directory case is left to the fact above, which calls this method directly and so also
    /// runs on systems other than Linux.
    /// </summary>
    [LinuxTheory("a FIFO, a device, /proc and symbolic links at the store's path")]
    [InlineData("fifo")]
    [InlineData("device")]
    [InlineData("link loop")]
    [InlineData("io error")]
    public void UnreadableThingAtPath_StoreReadOnlyForTheRun_SaidOnce_NothingOverwritten(string kind)
    {
        using TempFolder folder = new();
        string path = folder.File("preferences.json");
        switch (kind)
        {
            case "directory":
                Directory.CreateDirectory(path);
                break;
            case "fifo":
                Assert.Equal(0, UnixFifo.Make(path, 0x1B6));
                break;
            case "device":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "io error":
                // A regular file whose first read fails with EIO, as a dying disk's would (and root cannot be kept
                // out of a file by its permissions).
                File.CreateSymbolicLink(path, "/proc/self/mem");
                break;
            default:
                // The two links point at each other, so following them never reaches a file.
                File.CreateSymbolicLink(path, folder.File("other.json"));
                File.CreateSymbolicLink(folder.File("other.json"), path);
                break;
        }
        using (HeadlessHost host = HeadlessHost.Run(() => { }, new HeadlessOptions { dataFolder = folder.Path }))
        {
            Assert.True(Preferences.IsReadOnly);
            Assert.Contains("not saved", Preferences.ReadOnlyReason);
            // Setting a value must not throw in a read-only store; it is the save that reports
            // failure.
            Preferences.SetInt("coins", 3);
            Assert.False(Preferences.Save());
            host.Step(2);
            host.Quit();
            // A single entry must cover the start, the refused save, two frames and the quit, so
            // the log is not flooded with the same complaint.
            Assert.Single(Log.Memory.Snapshot(), e => e.Level >= LogLevel.Warning);
        }
        // The thing at the path must still be of the kind put there. A save that replaced it by
        // renaming a temporary over it would leave a regular file.
        Assert.Equal(kind == "directory", Directory.Exists(path));
        // Three of the kinds are symbolic links and must still be; the FIFO and the directory have
        // no link target.
        Assert.Equal(kind is "device" or "io error" or "link loop", new FileInfo(path).LinkTarget is not null);
        Assert.Empty(Directory.GetFiles(folder.Path, "*.damaged-*"));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
    }

    [Fact]
    public void SecondStoreOnTheSameFolder_IsReadOnlyAndSaysSo_FirstKeepsSaving_ReleasedOnDispose()
    {
        using TempFolder folder = new();
        string path = folder.File("preferences.json");
        using HeadlessHost host = new(new HeadlessOptions { dataFolder = folder.Path });
        Preferences.SetInt("coins", 1);
        // Puts the value on disk, where the second store can read it.
        Assert.True(Preferences.Save());

        using (PreferenceStore second = new(path))
        {
            // The first store holds the lock, so the second may read the saved values but not
            // write.
            Assert.True(second.IsReadOnly);
            Assert.Contains("another instance", second.ReadOnlyReason);
            Assert.Equal(1, second.GetInt("coins"));
            second.SetInt("coins", 99);
            Assert.False(second.Save());
            // Saved while the second store is still open: being refused must not have disturbed
            // the first one's lock.
            Preferences.SetInt("coins", 2);
            Assert.True(Preferences.Save());
        }
        Assert.Contains(Log.Memory.Snapshot(), e => e.Level == LogLevel.Warning && e.Message.Contains("another instance"));

        // Disposing the store gives up the lock though its host is still open, so the next store
        // on this path can write.
        Preferences.Store.Dispose();
        using PreferenceStore next = new(path);
        Assert.False(next.IsReadOnly);
        // The first store's last value, not the 99 that the second one tried to save.
        Assert.Equal(2, next.GetInt("coins"));
    }

    /// <summary>
    /// A save flushes the temporary file, renames it over the old one and then flushes the folder;
    /// each flush is made to fail in turn.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FailedFlush_OfFileOrFolder_FailsTheSave_Logged(bool isFolder)
    {
        using TempFolder folder = new();
        string path = folder.File("preferences.json");
        using HeadlessHost host = new(new HeadlessOptions { dataFolder = folder.Path });
        Preferences.SetInt("coins", 1);
        Assert.True(Preferences.Save());
        Preferences.SetInt("coins", 2);
        // Makes the flush fail for paths that match: either exactly the folder, or names with the
        // temporary suffix. The delegate is static, so the finally block must clear it, or later
        // saves in this process would fail too.
        DurableFile.s_FailSync = p => isFolder ? p == folder.Path : p.EndsWith(DurableFile.TEMPORARY_SUFFIX);
        try
        {
            Assert.False(Preferences.Save());
        }
        finally
        {
            DurableFile.s_FailSync = null;
        }
        Assert.Contains(Log.Memory.Snapshot(), e => e.Level == LogLevel.Error && e.Message.Contains("could not flush"));
        // A failed file flush leaves the old state; the folder flush comes after the rename, which stands.
        Assert.Contains(isFolder ? "\"int\": 2" : "\"int\": 1", File.ReadAllText(path));
        // Even after a failed flush, the save must clear away its own temporary.
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
    }

    [LinuxFact("symbolic links, which Windows gives only to administrators")]
    public void LinkPlantedAtTheOldTemporaryName_IsNeverWrittenThrough()
    {
        using TempFolder folder = new();
        string victim = folder.File("victim.txt");
        File.WriteAllText(victim, "keep me");
        using HeadlessHost host = new(new HeadlessOptions { dataFolder = folder.Path });
        // Planted after the host has started, since loading discards a leftover under this name.
        // The save that follows must not open it for writing, or the victim's text would be
        // replaced.
        File.CreateSymbolicLink(folder.File("preferences.json.tmp"), victim);
        Preferences.SetInt("coins", 5);
        Assert.True(Preferences.Save());
        Assert.Equal("keep me", File.ReadAllText(victim));
        // The saved file must be a regular one, not the planted link moved into place.
        Assert.Null(new FileInfo(folder.File("preferences.json")).LinkTarget);
    }

    [LinuxFact("symbolic links, which Windows gives only to administrators")]
    public void LinkAtTheStorePath_IsFollowed_TargetReadAndUpdatedInPlace_LinkKept()
    {
        using TempFolder folder = new();
        string elsewhere = Path.Combine(folder.Path, "synced");
        Directory.CreateDirectory(elsewhere);
        string target = Path.Combine(elsewhere, "real.json");
        string data = Path.Combine(folder.Path, "data");
        Directory.CreateDirectory(data);
        using (new HeadlessHost(new HeadlessOptions { dataFolder = elsewhere }))
        {
            Preferences.SetInt("coins", 10);
            Assert.True(Preferences.Save());
        }
        // The file gets a name different from the link's, so the checks below can tell names
        // derived from the target from names derived from the link.
        File.Move(Path.Combine(elsewhere, "preferences.json"), target);
        string link = Path.Combine(data, "preferences.json");
        File.CreateSymbolicLink(link, target);

        using (new HeadlessHost(new HeadlessOptions { dataFolder = data }))
        {
            Assert.Equal(10, Preferences.GetInt("coins"));
            Preferences.SetInt("coins", 11);
            Assert.True(Preferences.Save());
        }
        // Renaming a temporary over the link itself would have replaced it with a regular file and
        // left the target at 10.
        Assert.Equal(target, new FileInfo(link).LinkTarget);
        Assert.Contains("\"int\": 11", File.ReadAllText(target));
        // The backup sits beside the target and takes its name: "real.json.bak" in the synced
        // folder.
        Assert.True(File.Exists(target + ".bak"));
        // Both folders are searched, because a temporary could be left beside the link as well as
        // beside the target.
        Assert.Empty(Directory.GetFiles(elsewhere, "*.tmp").Concat(Directory.GetFiles(data, "*.tmp")));
    }

    // Two data folders whose links lead to one file: the lock used to sit beside each link, so both wrote the file.
    [LinuxFact("symbolic links, which Windows gives only to administrators")]
    public void TwoFoldersLinkingToOneFile_SecondIsReadOnly()
    {
        using TempFolder folder = new();
        string target = folder.File("real.json");
        string[] data = [Path.Combine(folder.Path, "one"), Path.Combine(folder.Path, "two")];
        foreach (string d in data)
        {
            Directory.CreateDirectory(d);
            // The target does not exist yet; the first save has to create it through the link.
            File.CreateSymbolicLink(Path.Combine(d, "preferences.json"), target);
        }
        using HeadlessHost host = new(new HeadlessOptions { dataFolder = data[0] });
        Preferences.SetInt("coins", 1);
        Assert.True(Preferences.Save());
        using PreferenceStore second = new(Path.Combine(data[1], "preferences.json"));
        // The paths differ but lead to one file, so the lock must be found there and not beside
        // each link.
        Assert.True(second.IsReadOnly);
        Assert.Contains("another instance", second.ReadOnlyReason);
        Assert.Equal(1, second.GetInt("coins"));
        Assert.False(second.Save());
    }

    // A link's target may have any name: with a "*" in it, clearing the killed saves' temporaries used to delete
    // every other program's temporary in that folder too.
    [LinuxFact("symbolic links (and a \"*\" in a file name)")]
    public void LinkTargetWithAWildcardInItsName_OnlyItsOwnTemporariesAreCleared()
    {
        using TempFolder folder = new();
        string target = folder.File("a*");
        File.WriteAllText(target, "{ \"format\": 1, \"values\": {} }");
        // Begins with "a" and ends in ".tmp", so it would match if the target's name "a*" were
        // used as a search pattern.
        string others = folder.File("another.draft.tmp");
        File.WriteAllText(others, "someone else's");
        // Has the form of a temporary left by a killed save: the target's full name, 32
        // hexadecimal digits and the suffix.
        string killed = target + ".0123456789abcdef0123456789abcdef.tmp";
        File.WriteAllText(killed, "{ \"form");
        string data = Path.Combine(folder.Path, "data");
        Directory.CreateDirectory(data);
        File.CreateSymbolicLink(Path.Combine(data, "preferences.json"), target);
        using (HeadlessHost host = new(new HeadlessOptions { dataFolder = data }))
        {
            // The store must have opened normally, as the clearing under test belongs to a start
            // that may write.
            Assert.False(Preferences.IsReadOnly);
        }
        Assert.True(File.Exists(others));
        Assert.False(File.Exists(killed));
    }
}
