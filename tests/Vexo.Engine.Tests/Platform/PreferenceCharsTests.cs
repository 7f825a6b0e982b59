/*
 * Exercises the preference store through a headless host with a temporary data folder. The first
 * test follows values through memory, a save and a reload by a second host; the second repeats
 * saves over a warm store, measures allocation on the calling thread and then inspects the files.
 */
using System;
using System.IO;
using Xunit;

namespace Vexo.Engine.Tests.Platform;

/// <summary>A string stored from characters is the same value as one stored as a string: read back, saved, loaded,
/// replaced; and a store saved again and again from the frame thread allocates nothing once warm.</summary>
public sealed class PreferenceCharsTests
{
    [Fact]
    public void SetChars_ReadsBack_ReachesTheDisk_AndIsReplaced()
    {
        using TempFolder folder = new();
        using (new HeadlessHost(new HeadlessOptions { dataFolder = folder.Path }))
        {
            Preferences.SetChars("record", "first \"value\" ü".AsSpan());
            Assert.Equal("first \"value\" ü", Preferences.GetString("record"));
            Preferences.SetChars("record", "second".AsSpan());
            string read = Preferences.GetString("record");
            Assert.Equal("second", read);
            // Reading twice must return the same instance, so the string is built from the
            // characters once and then kept.
            Assert.Same(read, Preferences.GetString("record"));
            // Storing equal characters must not discard that string either.
            Preferences.SetChars("record", "second".AsSpan());
            Assert.Same(read, Preferences.GetString("record"));
            Preferences.SetChars("other", "kept as characters".AsSpan());
            Preferences.SetInt("number", 7);
            Preferences.SetChars("number", "now text".AsSpan());
            // A key holds one value: the text has replaced the 7, so the integer read falls back
            // to its default of 0.
            Assert.Equal(0, Preferences.GetInt("number", 0));
            // A lone high surrogate is not valid UTF-16 text, so it is refused; after the reload
            // the key must not exist.
            Assert.Throws<ArgumentException>(() => Preferences.SetChars("bad", "\ud800".AsSpan()));
            Assert.True(Preferences.Save());
        }
        using (new HeadlessHost(new HeadlessOptions { dataFolder = folder.Path }))
        {
            Assert.Equal("second", Preferences.GetString("record"));
            Assert.Equal("kept as characters", Preferences.GetString("other"));
            Assert.Equal("now text", Preferences.GetString("number"));
            Assert.False(Preferences.HasKey("bad"));
            Preferences.SetString("record", "a string");
            Assert.Equal("a string", Preferences.GetString("record"));
        }
    }

    [Fact]
    public void RepeatedSaves_OnceWarm_AllocateNothing_AndEachReachesTheDisk()
    {
        using TempFolder folder = new();
        string path = folder.File("preferences.json");
        using HeadlessHost host = new(new HeadlessOptions { dataFolder = folder.Path });
        for (int i = 0; i < 20; i++) Preferences.SetString($"key{i}", $"value {i}");
        // The buffer lives on the stack, so the test's own text adds nothing to the measured
        // allocation.
        Span<char> record = stackalloc char[6];
        "rec-00".AsSpan().CopyTo(record);
        // These rounds make the same calls as the measured loop, so one-time costs such as
        // compilation and buffer growth are paid before counting starts.
        for (int warm = 0; warm < 3; warm++)
        {
            Preferences.SetChars("record", record);
            Preferences.SetInt("saves", 0);
            Assert.True(Preferences.Save());
        }
        // The counter covers this thread; allocations made on other threads do not show in it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int save = 1; save <= 5; save++)
        {
            // Changing one digit keeps the length at six, giving "rec-01" to "rec-05"; this works
            // for single-digit counts.
            record[5] = (char)('0' + save);
            Preferences.SetChars("record", record);
            Preferences.SetInt("saves", save);
            Assert.True(Preferences.Save());
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The zero is required on Linux; the file checks below apply on every system.
        if (OperatingSystem.IsLinux()) Assert.Equal(0, allocated);
        string saved = File.ReadAllText(path);
        Assert.Contains("\"rec-05\"", saved);
        Assert.Contains("\"int\": 5", saved);
        // The backup holds the save before the last one, hence 4 beside the current 5.
        Assert.Contains("\"rec-04\"", File.ReadAllText(path + DurableFile.BACKUP_SUFFIX));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
    }
}
