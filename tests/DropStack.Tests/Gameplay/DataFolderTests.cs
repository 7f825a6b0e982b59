/*
 * Checks where the game keeps its data on each system and how an older folder is taken over.
 * Default and Earlier are tested as pure path rules, with the environment's values passed in as
 * arguments, so the machine running the tests doesn't matter to the choice. Settle is tested on
 * real folders inside a temporary one, for the three cases of moving, leaving alone and failing to
 * move.
 */
using System.IO;
using DropStack;
using Vexo;
using Vexo.TestSupport;
using Xunit;

namespace DropStack.Tests.Gameplay;

public sealed class DataFolderTests
{
    /// <summary>
    /// Only an absolute value is used, with vexo/dropstack added to it. Null, empty and relative
    /// values fall back to .local/share under the home folder, and "~/share" counts as relative
    /// because the tilde is not expanded.
    /// </summary>
    [Theory]
    [InlineData("/data/xdg", "/data/xdg/vexo/dropstack")]
    [InlineData(null, "/home/ann/.local/share/vexo/dropstack")]
    [InlineData("", "/home/ann/.local/share/vexo/dropstack")]
    [InlineData("relative/share", "/home/ann/.local/share/vexo/dropstack")]
    [InlineData("./share", "/home/ann/.local/share/vexo/dropstack")]
    [InlineData("~/share", "/home/ann/.local/share/vexo/dropstack")]
    public void DataFolder_FromXdgDataHome_RelativeValueIgnored(string? xdgDataHome, string expected) =>
        Assert.Equal(expected, DataFolders.Default(xdgDataHome, "/home/ann"));

    /// <summary>
    /// The XDG value is passed in every row but shows up only in the Linux result. Windows takes an
    /// absolute localAppData or else builds the path from the home folder; macOS uses the home
    /// folder alone.
    /// </summary>
    [Theory]
    [InlineData(DataFolders.SystemKind.Windows, "/users/ann/AppData/Local", "/users/ann/AppData/Local/Vexo/DropStack")]
    [InlineData(DataFolders.SystemKind.Windows, null, "/home/ann/AppData/Local/Vexo/DropStack")]
    [InlineData(DataFolders.SystemKind.Windows, "relative", "/home/ann/AppData/Local/Vexo/DropStack")]
    [InlineData(DataFolders.SystemKind.MacOs, "/ignored", "/home/ann/Library/Application Support/Vexo/DropStack")]
    [InlineData(DataFolders.SystemKind.Linux, "/ignored", "/data/xdg/vexo/dropstack")]
    public void DataFolder_EachSystem_ItsOwnPlace(DataFolders.SystemKind system, string? localAppData, string expected) =>
        Assert.Equal(expected, DataFolders.Default(system, "/data/xdg", "/home/ann", localAppData));

    /// <summary>
    /// Linux gives null because Default, with the same arguments, already returns that path, so
    /// there is no earlier place to move from.
    /// </summary>
    [Theory]
    [InlineData(DataFolders.SystemKind.Windows, "/home/ann/.local/share/vexo/dropstack")]
    [InlineData(DataFolders.SystemKind.MacOs, "/home/ann/.local/share/vexo/dropstack")]
    [InlineData(DataFolders.SystemKind.Linux, null)]
    public void EarlierFolder_WasTheLinuxPlaceEverywhere(DataFolders.SystemKind system, string? expected) =>
        Assert.Equal(expected, DataFolders.Earlier(system, null, "/home/ann"));

    [Fact]
    public void Settle_OnlyTheEarlierFolderExists_ItIsMovedWithItsData()
    {
        using TempFolder temp = new();
        string earlier = Path.Combine(temp.Path, "old", "vexo", "dropstack");
        string preferred = Path.Combine(temp.Path, "new", "Vexo", "DropStack");
        // Only the earlier folder is made. Directory.Move needs the target's parent to exist, so
        // Settle has to create new/Vexo itself.
        Directory.CreateDirectory(earlier);
        File.WriteAllText(Path.Combine(earlier, "preferences.json"), "kept");

        string chosen = DataFolders.Settle(preferred, earlier, out string? note);

        Assert.Equal(preferred, chosen);
        Assert.Equal("kept", File.ReadAllText(Path.Combine(preferred, "preferences.json")));
        Assert.False(Directory.Exists(earlier));
        Assert.Contains(earlier, note);
    }

    [Fact]
    public void Settle_BothFoldersExist_TheSystemsPlaceWinsAndNothingMoves()
    {
        using TempFolder temp = new();
        string earlier = Directory.CreateDirectory(Path.Combine(temp.Path, "old")).FullName;
        // The preferred folder is empty and still wins: its existence decides, not its contents,
        // so data already there can't be overwritten.
        string preferred = Directory.CreateDirectory(Path.Combine(temp.Path, "new")).FullName;
        File.WriteAllText(Path.Combine(earlier, "preferences.json"), "old");

        Assert.Equal(preferred, DataFolders.Settle(preferred, earlier, out string? note));
        Assert.True(File.Exists(Path.Combine(earlier, "preferences.json")));
        Assert.Null(note);
    }

    [Fact]
    public void Settle_EarlierFolderCannotMove_ItIsUsedWhereItIs()
    {
        using TempFolder temp = new();
        string earlier = Directory.CreateDirectory(Path.Combine(temp.Path, "old")).FullName;
        // A file where the new folder's parent must go: the move cannot happen.
        File.WriteAllText(Path.Combine(temp.Path, "blocked"), "");
        string preferred = Path.Combine(temp.Path, "blocked", "DropStack");

        // A failed move doesn't throw: the old folder is returned so its data stays in use, and
        // the note reports it.
        Assert.Equal(earlier, DataFolders.Settle(preferred, earlier, out string? note));
        Assert.Contains("stays at", note);
    }
}
