/*
 * Makes saves fail or take their fallback path, then checks the result of Save, the bytes on disk,
 * the leftovers in the folder and the log. Failures come from an oversized value or from two
 * static hooks of DurableFile, s_FailSync and s_FailLink, which are given a path and return true
 * to make that flush or hard link fail. The hooks outlive a test, so they are reset in a finally
 * block. The log is shared too: where entries are counted, the number already there is taken first
 * and skipped later.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text.RegularExpressions;
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;
using Vexo.Engine.Storage;
using Vexo.TestSupport;
using Xunit;

namespace Vexo.Engine.Tests.Storage;

/// <summary>Saves that cannot or must not reach the disk: a file too big for the next start, a disk that keeps
/// failing, a folder that refuses the backup's hard link.</summary>
public sealed class PreferenceSaveFailureTests
{
    [Fact]
    public void SaveLargerThanALoadReads_IsRefused_PreviousFileKept_ValuesStayInMemory()
    {
        using TempFolder folder = new();
        string path = folder.File("preferences.json");
        using HeadlessHost host = new(new HeadlessOptions { dataFolder = folder.Path });
        Preferences.SetInt("coins", 1);
        Assert.True(Preferences.Save());
        byte[] before = File.ReadAllBytes(path);
        int logged = Log.Memory.Snapshot().Count();

        // Each 'a' is one byte in UTF-8, so this value alone fills the limit, and the JSON around
        // it pushes the file over.
        string huge = new('a', (int)PreferenceStore.MAX_FILE_BYTES);
        Preferences.SetString("huge", huge);
        Preferences.SetInt("coins", 2);
        Assert.False(Preferences.Save());

        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
        // The refusal concerns the disk only: both new values stay readable, and "coins" is
        // already 2 while the file still says 1.
        Assert.Equal(2, Preferences.GetInt("coins"));
        Assert.Equal(huge.Length, Preferences.GetString("huge").Length);
        LogEntry error = Assert.Single(Log.Memory.Snapshot().Skip(logged), e => e.Level >= LogLevel.Warning);
        Assert.Equal(LogLevel.Error, error.Level);
        // The message must give the size the file would have had as well as the limit, so the
        // number is parsed and compared instead of matching fixed text.
        Match size = Regex.Match(error.Message, @"would be (\d+) bytes");
        Assert.True(size.Success, error.Message);
        Assert.True(long.Parse(size.Groups[1].Value) > PreferenceStore.MAX_FILE_BYTES, error.Message);
        Assert.Contains(PreferenceStore.MAX_FILE_BYTES.ToString(), error.Message);

        // Once the value is gone, the rest is saved.
        Preferences.DeleteKey("huge");
        Assert.True(Preferences.Save());
        // The 2 set before the refused save is written now, without being set again.
        Assert.Contains("\"int\": 2", File.ReadAllText(path));
    }

    [Fact]
    public void RepeatedWriteFailures_LoggedOncePerRun_SuccessAfterThemSaidOnce()
    {
        using TempFolder folder = new();
        string path = folder.File("preferences.json");
        using HeadlessHost host = new(new HeadlessOptions { dataFolder = folder.Path });
        Preferences.SetInt("coins", 0);
        Assert.True(Preferences.Save());
        int logged = Log.Memory.Snapshot().Count();

        // The second run shows that a success resets the count: its first failure is logged again,
        // and its closing line says 3, not 6.
        for (int run = 1; run <= 2; run++)
        {
            // Only the temporary file's flush fails, so the save stops before the real file is
            // touched.
            DurableFile.s_FailSync = p => p.EndsWith(DurableFile.TEMPORARY_SUFFIX);
            try
            {
                for (int save = 0; save < 3; save++)
                {
                    // A new value each time, so there is a change to write: 10, 11, 12 in the
                    // first run and 20, 21, 22 in the second.
                    Preferences.SetInt("coins", 10 * run + save);
                    Assert.False(Preferences.Save());
                }
            }
            finally
            {
                DurableFile.s_FailSync = null;
            }
            // The first success reports the end of the failures; the second must add no line.
            Assert.True(Preferences.Save());
            Assert.True(Preferences.Save());
        }

        List<string> lines = Log.Memory.Snapshot().Skip(logged).Select(e => $"{e.Level}: {e.Message}").ToList();
        // Two lines per run: the first of its three failures at index 0 or 2, and the recovery at
        // index 1 or 3.
        Assert.Equal(4, lines.Count);
        for (int run = 0; run < 2; run++)
        {
            Assert.StartsWith($"Error: preferences could not be saved to {path}: could not flush", lines[2 * run]);
            Assert.Equal($"Info: preferences saved to {path} again, after 3 failed saves", lines[2 * run + 1]);
        }
        // 22 was set before the last failed save, so the later success wrote the newest value in
        // memory.
        Assert.Contains("\"int\": 22", File.ReadAllText(path));
    }

    // Where the backup cannot be a second name of the old file it is a copy: new data, flushed with its folder
    // before the new file replaces the old one, or a crash could leave a backup that never reached the disk.
    [Fact]
    public void FolderRefusingHardLinks_BackupCopyIsFlushedWithItsFolder_BeforeTheFileIsReplaced()
    {
        using TempFolder folder = new();
        string path = folder.File("preferences.json");
        string backup = path + DurableFile.BACKUP_SUFFIX;
        using HeadlessHost host = new(new HeadlessOptions { dataFolder = folder.Path });
        Preferences.SetInt("coins", 1);
        Assert.True(Preferences.Save());

        List<string> flushes = [];
        // Refusing the link from the preference file forces the backup to be made as a copy.
        DurableFile.s_FailLink = p => p == path;
        // Used here as a recorder: it returns false, so no flush fails, and notes what is being
        // flushed and whether the file already holds the new value at that moment.
        DurableFile.s_FailSync = p =>
        {
            // While it is written, the backup copy has a temporary name that begins with the
            // backup's own name and a dot; anything that is neither that nor the folder counts as
            // the new file.
            string what = p == folder.Path ? "folder" : p.StartsWith(backup + ".", StringComparison.Ordinal) ? "backup copy" : "new file";
            string state = File.ReadAllText(path).Contains("\"int\": 2") ? "replaced" : "old in place";
            // Shared with the writer that holds the copy open, as Windows requires.
            if (what == "backup copy")
            {
                using StreamReader copy = new(new FileStream(p, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
                Assert.Contains("\"int\": 1", copy.ReadToEnd());
            }
            flushes.Add($"{what}, {state}");
            return false;
        };
        try
        {
            Preferences.SetInt("coins", 2);
            Assert.True(Preferences.Save());
            // The first folder flush makes the backup's name durable before the replacement, the
            // second makes the replacement itself durable. Swapping these steps changes the
            // recorded states and fails here.
            Assert.Equal(["new file, old in place", "backup copy, old in place", "folder, old in place", "folder, replaced"], flushes);
            Assert.Contains("\"int\": 1", File.ReadAllText(backup));
            Assert.Contains("\"int\": 2", File.ReadAllText(path));

            // A copy that cannot be flushed fails the save: the file and its backup stay as they were.
            DurableFile.s_FailSync = p => p.StartsWith(backup + ".", StringComparison.Ordinal);
            // s_FailLink is still set, so this save takes the copy path again and meets the
            // failing flush there.
            Preferences.SetInt("coins", 3);
            Assert.False(Preferences.Save());
        }
        finally
        {
            DurableFile.s_FailLink = null;
            DurableFile.s_FailSync = null;
        }
        // Neither file moved on: the preferences still hold 2, not 3, and the backup still holds
        // 1, not 2.
        Assert.Contains("\"int\": 2", File.ReadAllText(path));
        Assert.Contains("\"int\": 1", File.ReadAllText(backup));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
        Assert.Contains(Log.Memory.Snapshot(), e => e.Level == LogLevel.Error && e.Message.Contains("could not flush " + backup + "."));
    }
}
