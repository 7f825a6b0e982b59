/*
 * Checks strings that enter the preferences as spans of characters, from memory to the saved file
 * and back. SetChars and SetString fill the same kind of entry, so GetString, TryCopyString and
 * Save must treat both forms alike. Hosts opened one after another on the same temporary folder
 * separate what is held in memory from what was written. One test also measures allocation on the
 * calling thread during saves.
 */
using System;
using System.IO;
using System.Text.Json;
using Vexo.Engine.Hosting;
using Vexo.Engine.Storage;
using Vexo.TestSupport;
using Xunit;

namespace Vexo.Engine.Tests.Storage;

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
            // Quotes and a non-ASCII letter make the value need care in both the escaping and the
            // encoding.
            Preferences.SetChars("record", "first \"value\" ü".AsSpan());
            Assert.Equal("first \"value\" ü", Preferences.GetString("record"));
            Preferences.SetChars("record", "second".AsSpan());
            string read = Preferences.GetString("record");
            Assert.Equal("second", read);
            // The string made for the first read is kept and handed out again, so repeated reads
            // do not build new ones.
            Assert.Same(read, Preferences.GetString("record"));
            // Storing equal characters leaves the entry as it was, so the string read earlier is
            // still the one returned.
            Preferences.SetChars("record", "second".AsSpan());
            Assert.Same(read, Preferences.GetString("record"));
            // Not read before the save, so it has to reach the file without a GetString call
            // having made a string of it.
            Preferences.SetChars("other", "kept as characters".AsSpan());
            Preferences.SetInt("number", 7);
            Preferences.SetChars("number", "now text".AsSpan());
            // A key holds one type at a time; once it is text, reading it as an int gives the
            // default.
            Assert.Equal(0, Preferences.GetInt("number", 0));
            // A lone surrogate has no valid UTF-8 form. It is refused when set, and the key must
            // not turn up after the reload.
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
        // Lives on the stack, so changing the record in the measured loop allocates nothing. Its
        // six places fit "rec-00" exactly, and index 5 is the last digit.
        Span<char> record = stackalloc char[6];
        "rec-00".AsSpan().CopyTo(record);
        // Lets buffers grow and first-call costs pass before measuring. The same keys and a record
        // of the same length are used, so the measured saves need no more room.
        for (int warm = 0; warm < 3; warm++)
        {
            Preferences.SetChars("record", record);
            Preferences.SetInt("saves", 0);
            Assert.True(Preferences.Save());
        }
        // Counts this thread's allocations alone; work on other threads does not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int save = 1; save <= 5; save++)
        {
            // Gives "rec-01" to "rec-05", so each save has changed content to write.
            record[5] = (char)('0' + save);
            Preferences.SetChars("record", record);
            Preferences.SetInt("saves", save);
            Assert.True(Preferences.Save());
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The count is held to zero on Linux alone; the checks of the files below run on all
        // systems.
        if (OperatingSystem.IsLinux()) Assert.Equal(0, allocated);
        string saved = File.ReadAllText(path);
        Assert.Contains("\"rec-05\"", saved);
        Assert.Contains("\"int\": 5", saved);
        // The backup holds the state before the last save: after "rec-05" is written, it has
        // "rec-04".
        Assert.Contains("\"rec-04\"", File.ReadAllText(path + DurableFile.BACKUP_SUFFIX));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
    }
    /// <summary>
    /// The first text has many characters that JSON can carry unescaped but the serializer may
    /// escape, such as "+", and is over 300 characters long. The loop adds 30 more texts, with the
    /// emoji starting at index 10 to 39.
    /// </summary>
    public static TheoryData<string> LongTexts()
    {
        TheoryData<string> texts = new()
        {
            "Zm9v+YmFy/YmF6+cXV4/" + new string('A', 300) + "==",
            "quotes \" and \\ backslashes, <tags> & 'marks' `ticks` +plus\n\t\u0001 ü ✓ end",
        };
        // A pair of surrogates at every place around the writer's segments, so one is cut in two somewhere.
        for (int at = 10; at < 40; at++) texts.Add(new string('x', at) + "😀" + new string('y', 20));
        return texts;
    }

    [Theory]
    [MemberData(nameof(LongTexts))]
    public void LongText_IsWrittenAsTheSerializerEscapesIt_AndReadsBack(string text)
    {
        using TempFolder folder = new();
        using (new HeadlessHost(new HeadlessOptions { dataFolder = folder.Path }))
        {
            // The same text goes in by both routes, so the file must contain its escaped form
            // twice.
            Preferences.SetString("text", text);
            Preferences.SetChars("chars", text.AsSpan());
            Assert.True(Preferences.Save());
        }
        string saved = File.ReadAllText(folder.File("preferences.json"));
        // Both entries hold the text escaped as the serializer escapes a string, byte for byte.
        string value = "\"string\": " + JsonSerializer.Serialize(text);
        int first = saved.IndexOf(value, StringComparison.Ordinal);
        Assert.True(first >= 0, $"the saved file does not hold {value}:\n{saved}");
        // Searches on from the end of the first match. If there is no second one, IndexOf gives
        // -1, which is not above first.
        Assert.True(saved.IndexOf(value, first + value.Length, StringComparison.Ordinal) > first, "only one entry holds the text as the serializer writes it");
        using (new HeadlessHost(new HeadlessOptions { dataFolder = folder.Path }))
        {
            Assert.Equal(text, Preferences.GetString("text"));
            Assert.Equal(text, Preferences.GetString("chars"));
        }
    }

    [Fact]
    public void TryCopyString_CopiesEitherForm_GrowsTheBuffer_AndRefusesOtherTypes()
    {
        using HeadlessHost host = new(new HeadlessOptions());
        Preferences.SetString("text", "a string value");
        Preferences.SetChars("chars", "characters longer than the buffer".AsSpan());
        Preferences.SetInt("number", 3);
        // Too small on purpose: "a string value" needs 14 places. The buffer is passed by ref so
        // that the call can put a larger array in its place.
        char[] buffer = new char[4];
        Assert.True(Preferences.TryCopyString("text", ref buffer, out int length));
        // The buffer may be longer than the text or hold remains of an earlier copy, so just the
        // first length characters count.
        Assert.Equal("a string value", new string(buffer, 0, length));
        Assert.True(Preferences.TryCopyString("chars", ref buffer, out length));
        Assert.Equal("characters longer than the buffer", new string(buffer, 0, length));
        // An int is not turned into text: the call returns false and sets length to 0.
        Assert.False(Preferences.TryCopyString("number", ref buffer, out length));
        Assert.Equal(0, length);
        Assert.False(Preferences.TryCopyString("absent", ref buffer, out length));
    }
}
