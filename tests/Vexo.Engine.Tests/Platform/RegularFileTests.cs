/*
 * Checks how RegularFile.TryRead sorts a path into read, too large, missing or not regular. The
 * theory builds each kind of path in a temporary folder and compares the outcome, the bytes and
 * the problem text. The other test points the same call at a system device.
 */
using System;
using System.IO;
using Vexo.Engine.Storage;
using Vexo.TestSupport;
using Xunit;

namespace Vexo.Engine.Tests.Platform;

public sealed class RegularFileTests
{
    [Theory]
    [InlineData("file", 10, "Read")]
    [InlineData("file", 4, "TooLarge")]
    [InlineData("missing", 10, "Missing")]
    [InlineData("missing folder", 10, "Missing")]
    [InlineData("directory", 10, "NotRegular")]
    public void Path_ReadOnlyWhenARegularFileWithinTheCap(string kind, long cap, string expected)
    {
        using TempFolder folder = new();
        string path = folder.File("data.bin");
        // Five bytes: a cap of 10 lets them through, a cap of 4 gives TooLarge.
        if (kind == "file") File.WriteAllBytes(path, [1, 2, 3, 4, 5]);
        if (kind == "directory") Directory.CreateDirectory(path);
        // The parent folder is absent too, and the outcome is still Missing rather than an
        // exception.
        if (kind == "missing folder") path = Path.Combine(folder.Path, "none", "data.bin");

        FileReadOutcome outcome = RegularFile.TryRead(path, cap, out byte[] bytes, out string problem);

        Assert.Equal(expected, outcome.ToString());
        // Any outcome but Read must hand back an empty array, not null or part of the file.
        if (outcome == FileReadOutcome.Read) Assert.Equal([1, 2, 3, 4, 5], bytes);
        else Assert.Empty(bytes);
        if (outcome is FileReadOutcome.TooLarge or FileReadOutcome.NotRegular) Assert.NotEmpty(problem);
    }

    // A device never ends (or, on Windows, stands wherever its name is written): refused before a byte is read.
    [Fact]
    public void Device_IsRefused()
    {
        string device = OperatingSystem.IsWindows() ? @"\\.\NUL" : "/dev/zero";
        Assert.Equal(FileReadOutcome.NotRegular, RegularFile.TryRead(device, 1 << 20, out _, out string problem));
        Assert.Contains("regular", problem);
    }
}
