using System;
using System.Collections.Concurrent;
using System.IO;
using System.Linq;
using System.Threading;
using System.Threading.Tasks;
using Vexo.TestSupport;
using _VexoModules;
using Xunit;

namespace DropStack.Tests;

/// <summary>Sheets and assets the import must refuse, each leaving the asset byte for byte as it was.</summary>
public sealed class ImportSheetRefusalTests
{
    private const string HEADINGS = "KeyName,ConditionValue,RewardEarn\n";

    private static string ShippedAssets => Path.Combine(AppContext.BaseDirectory, "assets");

    private static string CopyServices(TempFolder folder)
    {
        foreach (string file in Directory.GetFiles(ShippedAssets, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(folder.Path, Path.GetRelativePath(ShippedAssets, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return folder.File("services.json");
    }

    private static (int exitCode, string output, string errors) Run(string sheet, string asset, bool allowEmpty = false)
    {
        StringWriter output = new();
        StringWriter errors = new();
        int exitCode = ImportSheetCommand.Run(sheet, asset, null, output, errors, allowEmpty);
        return (exitCode, output.ToString(), errors.ToString());
    }

    [Theory]
    // Only a regular file within the download's cap is read: a FIFO used to hang, /dev/zero to eat the memory.
    [InlineData("fifo", "not a regular file")]
    [InlineData("device", "not a regular file")]
    [InlineData("too large", "too large")]
    // Headings and no row: the list would be emptied.
    [InlineData("no rows", "the sheet has headings but no rows")]
    public void BadSheet_IsRefusedAndTheAssetKept(string kind, string message)
    {
        using TempFolder folder = new();
        string asset = CopyServices(folder);
        byte[] before = File.ReadAllBytes(asset);
        string sheet = folder.File("sheet.csv");
        switch (kind)
        {
            case "fifo":
                Assert.Equal(0, UnixFifo.Make(sheet, 0x1B6));
                break;
            case "device":
                File.CreateSymbolicLink(sheet, "/dev/zero");
                break;
            case "too large":
                File.WriteAllText(sheet, HEADINGS + string.Concat(Enumerable.Repeat("a,1,1\n", GoogleSheetToCSV.MAX_SHEET_BYTES / 6 + 1)));
                break;
            default:
                File.WriteAllText(sheet, HEADINGS + ",,\n\n");
                break;
        }
        (int exitCode, _, string errors) = Run(sheet, asset);
        Assert.Equal(ExitCodes.IMPORT_FAILED, exitCode);
        Assert.Contains(message, errors);
        Assert.Contains("is unchanged", errors);
        Assert.Equal(before, File.ReadAllBytes(asset));
    }

    [Fact]
    public async Task NoRows_WithAllowEmpty_EmptiesTheMissions()
    {
        using TempFolder folder = new();
        string asset = CopyServices(folder);
        string sheet = folder.File("sheet.csv");
        File.WriteAllText(sheet, HEADINGS);
        GameProcess.Outcome run = await GameProcess.RunAsync("import-sheet", sheet, asset, "--allow-empty");
        Assert.True(run.exitCode == 0, run.errors);
        Assert.Empty(ServicesConfigAsset.Load(asset).dailyMissionConfigs!);
    }

    // The game reads the last of two equal keys while the splice would rewrite the first: refused, naming the key.
    [Theory]
    [InlineData("dailyMissionConfigs")]
    [InlineData("bundleVersion")]
    public void AssetWithARepeatedKey_IsRefusedNamingIt(string key)
    {
        using TempFolder folder = new();
        string asset = CopyServices(folder);
        string text = File.ReadAllText(asset);
        int at = text.IndexOf($"\"{key}\"", StringComparison.Ordinal);
        Assert.True(at > 0);
        string repeated = key == "bundleVersion" ? "\"bundleVersion\": 7,\n  " : "\"dailyMissionConfigs\": [],\n  ";
        File.WriteAllText(asset, text[..at] + repeated + text[at..]);
        byte[] before = File.ReadAllBytes(asset);
        string sheet = folder.File("sheet.csv");
        File.WriteAllText(sheet, HEADINGS + "drop,3,10\n");
        (int exitCode, _, string errors) = Run(sheet, asset);
        Assert.Equal(ExitCodes.IMPORT_FAILED, exitCode);
        Assert.Contains($"holds the key '{key}' twice", errors);
        Assert.Equal(before, File.ReadAllBytes(asset));
    }

    // The imported text is checked as the game would read it without a scratch copy in the assets folder, where an
    // interrupted import used to leave one (and the build then shipped it). Files seen in the folder are gathered
    // until a marker made after the run comes through, so every earlier event has been seen.
    [Theory]
    [InlineData("drop,3,10\n", 0)]
    [InlineData("drop,0,10\n", ExitCodes.IMPORT_FAILED)]
    public void Check_LeavesNoScratchCopyInTheAssetsFolder(string row, int exitCode)
    {
        using TempFolder folder = new();
        string asset = CopyServices(folder);
        using TempFolder sheetFolder = new();
        string sheet = sheetFolder.File("sheet.csv");
        File.WriteAllText(sheet, HEADINGS + row);
        ConcurrentQueue<string> created = new();
        using ManualResetEventSlim marked = new();
        using FileSystemWatcher watcher = new(folder.Path) { IncludeSubdirectories = false };
        watcher.Created += (_, e) =>
        {
            created.Enqueue(e.Name!);
            if (e.Name == "marker") marked.Set();
        };
        watcher.EnableRaisingEvents = true;
        (int code, _, string errors) = Run(sheet, asset);
        Assert.True(code == exitCode, errors);
        File.WriteAllText(folder.File("marker"), "");
        Assert.True(marked.Wait(TimeSpan.FromSeconds(30)), "the folder's events never came through");
        Assert.DoesNotContain(created, name => name.EndsWith(".check", StringComparison.Ordinal));
    }
}
