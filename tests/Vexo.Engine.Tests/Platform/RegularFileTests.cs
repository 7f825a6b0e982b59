using System.IO;
using System.Text;
using Vexo.Engine.Storage;
using Vexo.TestSupport;
using Xunit;

namespace Vexo.Engine.Tests.Platform;

/// <summary>The capped reader of regular files that levels and local sheets go through.</summary>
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
        Assert.Equal("Key,Wert\nä,1", RegularFile.ReadAllText(path, 1024));
    }

    [Theory]
    [InlineData("missing", typeof(FileNotFoundException), "does not exist")]
    [InlineData("directory", typeof(IOException), "not a regular file")]
    [InlineData("fifo", typeof(IOException), "not a regular file")]
    [InlineData("too large", typeof(IOException), "too large")]
    public void ReadAllBytes_AnythingButARegularFileWithinTheCap_ThrowsSayingWhy(string kind, System.Type thrown, string message)
    {
        using TempFolder folder = new();
        string path = folder.File("a.json");
        if (kind == "directory") Directory.CreateDirectory(path);
        else if (kind == "fifo") Assert.Equal(0, UnixFifo.Make(path, 0x1B6));
        else if (kind == "too large") File.WriteAllBytes(path, new byte[1025]);
        IOException error = Assert.ThrowsAny<IOException>(() => RegularFile.ReadAllBytes(path, 1024));
        Assert.IsType(thrown, error);
        Assert.Contains(path, error.Message);
        Assert.Contains(message, error.Message);
    }
}
