using DropStack;
using Vexo;
using Xunit;

namespace DropStack.Tests.Gameplay;

public sealed class DataFolderTests
{
    [Theory]
    [InlineData("/data/xdg", "/data/xdg/vexo/dropstack")]
    [InlineData(null, "/home/ann/.local/share/vexo/dropstack")]
    [InlineData("", "/home/ann/.local/share/vexo/dropstack")]
    [InlineData("relative/share", "/home/ann/.local/share/vexo/dropstack")]
    [InlineData("./share", "/home/ann/.local/share/vexo/dropstack")]
    [InlineData("~/share", "/home/ann/.local/share/vexo/dropstack")]
    public void DataFolder_FromXdgDataHome_RelativeValueIgnored(string? xdgDataHome, string expected) =>
        Assert.Equal(expected, DataFolders.Default(xdgDataHome, "/home/ann"));
}
