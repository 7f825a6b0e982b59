/*
 * Checks how RegularFile reads a file under a byte cap, through its two styles of call.
 * ReadAllText and ReadAllBytes throw an IOException or a type derived from it, while TryRead
 * reports a FileReadOutcome with the bytes and a problem text. The tests set up a path of a given
 * kind, such as a file, a directory or nothing at all, and expect a result that depends on that
 * kind and the cap.
 */
using System;
using System.IO;
using System.Text;
using Vexo.Engine.Storage;
using Vexo.TestSupport;
using Xunit;

namespace Vexo.Engine.Tests.Storage;

/// <summary>The capped reader of regular files that the preferences, levels and local sheets go through.</summary>
public sealed class RegularFileTests
{
    // Decoded as the base library's whole-file read decodes: by the byte order mark, else as UTF-8.
    [Theory]
    [InlineData("utf-8")]
    [InlineData("utf-8 mark")]
    [InlineData("utf-16 mark")]
    public void ReadAllText_DecodesByTheByteOrderMark(string form)
    {
        using TempFolder folder = new();
        string path = folder.File("a.csv");
        Encoding encoding = form == "utf-16 mark" ? Encoding.Unicode : new UTF8Encoding(form == "utf-8 mark");
        File.WriteAllText(path, "Key,Wert\nä,1", encoding);
        // The text must start with "Key": a mark left in front would change the first column's
        // name. The "ä" shows that the right encoding was chosen.
        Assert.Equal("Key,Wert\nä,1", RegularFile.ReadAllText(path, 1024));
    }

    [Theory]
    [InlineData("missing", typeof(FileNotFoundException), "does not exist")]
    [InlineData("directory", typeof(IOException), "not a regular file")]
    [InlineData("too large", typeof(IOException), "too large")]
    public void ReadAllBytes_AnythingButARegularFileWithinTheCap_ThrowsSayingWhy(string kind, Type thrown, string message)
    {
        using TempFolder folder = new();
        string path = folder.File("a.json");
        // "missing" creates nothing, "too large" is one byte over the cap of 1024, and "fifo" is
        // passed in only by the Linux test below.
        if (kind == "directory") Directory.CreateDirectory(path);
        else if (kind == "fifo") Assert.Equal(0, UnixFifo.Make(path, 0x1B6));
        else if (kind == "too large") File.WriteAllBytes(path, new byte[1025]);
        // ThrowsAny accepts derived types such as FileNotFoundException; the IsType check that
        // follows then demands the exact one.
        IOException error = Assert.ThrowsAny<IOException>(() => RegularFile.ReadAllBytes(path, 1024));
        Assert.IsType(thrown, error);
        Assert.Contains(path, error.Message);
        Assert.Contains(message, error.Message);
        // Said once: the reason is not repeated in brackets after it.
        Assert.Equal(error.Message.IndexOf(message, StringComparison.Ordinal), error.Message.LastIndexOf(message, StringComparison.Ordinal));
    }

    /// <summary>
    /// Kept out of the theory's rows, which run on every platform, and calls its body directly with
    /// the "fifo" kind.
    /// </summary>
    [LinuxFact("a FIFO made with mkfifo")]
    public void ReadAllBytes_Fifo_ThrowsSayingWhy() =>
        ReadAllBytes_AnythingButARegularFileWithinTheCap_ThrowsSayingWhy("fifo", typeof(IOException), "not a regular file");

    /// <summary>
    /// The file holds five bytes, so a cap of 10 reads it and a cap of 4 does not. A missing parent
    /// folder counts as Missing, just like a missing file.
    /// </summary>
    [Theory]
    [InlineData("file", 10, "Read")]
    [InlineData("file", 4, "TooLarge")]
    [InlineData("missing", 10, "Missing")]
    [InlineData("missing folder", 10, "Missing")]
    [InlineData("directory", 10, "NotRegular")]
    public void TryRead_OnlyARegularFileWithinTheCap(string kind, long cap, string expected)
    {
        using TempFolder folder = new();
        string path = folder.File("data.bin");
        if (kind == "file") File.WriteAllBytes(path, [1, 2, 3, 4, 5]);
        if (kind == "directory") Directory.CreateDirectory(path);
        if (kind == "missing folder") path = Path.Combine(folder.Path, "none", "data.bin");

        FileReadOutcome outcome = RegularFile.TryRead(path, cap, out byte[] bytes, out string problem);

        Assert.Equal(expected, outcome.ToString());
        // Without a read the array is empty, not null, so a caller may use its length whatever the
        // outcome.
        if (outcome == FileReadOutcome.Read) Assert.Equal([1, 2, 3, 4, 5], bytes);
        else Assert.Empty(bytes);
        if (outcome is FileReadOutcome.TooLarge or FileReadOutcome.NotRegular) Assert.NotEmpty(problem);
    }

    // A device never ends (or, on Windows, stands wherever its name is written): refused before a byte is read.
    [Fact]
    public void TryRead_Device_IsRefused()
    {
        string device = OperatingSystem.IsWindows() ? @"\\.\NUL" : "/dev/zero";
        // With a cap of 1,048,576 bytes, reading an endless device would end as TooLarge;
        // NotRegular shows that the kind of file decided.
        Assert.Equal(FileReadOutcome.NotRegular, RegularFile.TryRead(device, 1 << 20, out _, out string problem));
        Assert.Contains("regular", problem);
    }
}
