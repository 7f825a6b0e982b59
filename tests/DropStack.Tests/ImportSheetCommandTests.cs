using System;
using System.IO;
using System.Linq;
using System.Net;
using System.Text;
using System.Threading.Tasks;
using Vexo.Engine.Tests.Platform;
using Xunit;

namespace DropStack.Tests;

public sealed class ImportSheetCommandTests
{
    private const string MISSIONS_CSV =
        "Key Name,Condition Value (pieces),Is Can Skip,Reward Earn (coins),Skip Cost,Notes\r\n" +
        "drop_pieces,20,,50,0,\"the first one, easy\"\r\n" +
        "win_levels,3,,120,0,\r\n" +
        ",,,,,\r\n" +
        "stack_tall,5,TRUE,200,30,new";

    private static string ShippedAssets => Path.Combine(AppContext.BaseDirectory, "assets");

    private static string ShippedServices => Path.Combine(ShippedAssets, "services.json");

    // The services asset with the files it names (the A/B tests), as it lies in the game's assets folder.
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

    // The file's text with the missions array cut out: what the import must leave exactly as it was.
    private static string WithoutMissions(string text)
    {
        int start = text.IndexOf("\"dailyMissionConfigs\"", StringComparison.Ordinal);
        int end = text.IndexOf(']', start);
        return text[..start] + text[(end + 1)..];
    }

    private static async Task Answer(HttpListenerContext context, int status, string body)
    {
        context.Response.StatusCode = status;
        await context.Response.OutputStream.WriteAsync(Encoding.UTF8.GetBytes(body));
    }

    private static void AssertMissionsImported(GameProcess.Outcome run, string assetPath)
    {
        Assert.True(run.exitCode == 0, run.errors);
        Assert.Contains("imported 3 rows", run.output);
        Assert.Contains("change count 2", run.output);
        ServicesConfig config = ServicesConfigAsset.Load(assetPath);
        Assert.Equal(["drop_pieces", "win_levels", "stack_tall"], config.dailyMissionConfigs!.Select(m => m.KeyName));
        DailyMissionConfig added = config.dailyMissionConfigs![2];
        Assert.Equal((5, true, 200, 30), (added.ConditionValue, added.IsCanSkip, added.RewardEarn, added.SkipCost));
        ServicesConfig shipped = ServicesConfigAsset.Load(ShippedServices);
        Assert.Equal(shipped.abTestConfigs!.Length, config.abTestConfigs!.Length);
        Assert.Equal(WithoutMissions(File.ReadAllText(ShippedServices)), WithoutMissions(File.ReadAllText(assetPath)));
    }

    [Fact]
    public async Task LocalCsv_ImportsMissionsIntoServicesAssetAndPrintsChangeCount()
    {
        using TempFolder folder = new();
        string asset = CopyServices(folder);
        string sheet = folder.File("missions.csv");
        File.WriteAllText(sheet, MISSIONS_CSV + "\n");
        GameProcess.Outcome run = await GameProcess.RunAsync("import-sheet", sheet, asset);
        AssertMissionsImported(run, asset);
        Assert.Equal(Directory.GetFiles(ShippedAssets).Length + 1, Directory.GetFiles(folder.Path).Length);
    }

    [Fact]
    public async Task SheetLink_DownloadsTheLinkedSheetFromTheServiceAndImports()
    {
        string? asked = null;
        using LoopbackServer server = new(ctx =>
        {
            asked = ctx.Request.RawUrl;
            bool isMissions = ctx.Request.RawUrl == "/spreadsheets/d/DOC42/export?format=csv&gid=1577";
            return Answer(ctx, isMissions ? 200 : 404, isMissions ? MISSIONS_CSV : "no such sheet");
        });
        using TempFolder folder = new();
        string asset = CopyServices(folder);
        GameProcess.Outcome run = await GameProcess.RunAsync("import-sheet", server.Url("/spreadsheets/d/DOC42/edit?usp=sharing#gid=1577"), asset,
            "--sheet-base-url", server.Url("/spreadsheets/d/"));
        Assert.Equal("/spreadsheets/d/DOC42/export?format=csv&gid=1577", asked);
        Assert.Contains("downloading", run.errors);
        AssertMissionsImported(run, asset);
    }

    [Theory]
    [InlineData(404, "no such sheet", "Error downloading: HTTP 404")]
    [InlineData(200, "KeyName,ConditionValue\nwin,many", "row 2, column 2 (\"ConditionValue\" into ConditionValue): 'many' is not a whole number")]
    [InlineData(200, "KeyName,ConditionValue\nwin,0", "field 'dailyMissionConfigs[0].ConditionValue': must be 1 or more")]
    [InlineData(200, "<!DOCTYPE html><html><body>Sign in to open this sheet</body></html>", "no heading of the sheet names a field of DailyMissionConfig")]
    [InlineData(200, "", "no heading of the sheet names a field of DailyMissionConfig")]
    public async Task FailedDownloadOrImport_ExitsNonZeroAndLeavesAssetByteForByte(int status, string body, string message)
    {
        using LoopbackServer server = new(ctx => Answer(ctx, status, body));
        using TempFolder folder = new();
        string asset = CopyServices(folder);
        byte[] before = File.ReadAllBytes(asset);
        GameProcess.Outcome run = await GameProcess.RunAsync("import-sheet", server.Url("/spreadsheets/d/DOC/edit"), asset,
            "--sheet-base-url", server.Url("/spreadsheets/d/"));
        Assert.Equal(ExitCodes.IMPORT_FAILED, run.exitCode);
        Assert.Contains(message, run.errors);
        Assert.Contains("is unchanged", run.errors);
        Assert.Equal(before, File.ReadAllBytes(asset));
        Assert.Equal(Directory.GetFiles(ShippedAssets).Length, Directory.GetFiles(folder.Path).Length);
    }

    [Theory]
    [InlineData("missing.csv", "services.json", "cannot read the sheet file", ExitCodes.IMPORT_FAILED)]
    [InlineData("sheet.csv", "levels.json", "is not a configuration asset the import knows", ExitCodes.BAD_ARGUMENTS)]
    [InlineData("ftp://host/sheet.csv", "services.json", "neither an http or https link nor a local file", ExitCodes.BAD_ARGUMENTS)]
    [InlineData("", "services.json", "the sheet argument is empty", ExitCodes.BAD_ARGUMENTS)]
    [InlineData("missions.csv", "", "is not a configuration asset the import knows", ExitCodes.BAD_ARGUMENTS)]
    public async Task BadArguments_ExitNonZeroWithMessage(string sheet, string assetName, string message, int exitCode)
    {
        using TempFolder folder = new();
        string asset = CopyServices(folder);
        File.WriteAllText(folder.File("sheet.csv"), MISSIONS_CSV);
        string sheetArgument = sheet.Length == 0 || sheet.Contains("://") ? sheet : folder.File(sheet);
        GameProcess.Outcome run = await GameProcess.RunAsync("import-sheet", sheetArgument, assetName.Length == 0 ? "" : folder.File(assetName));
        Assert.Equal(exitCode, run.exitCode);
        Assert.Contains(message, run.errors);
        Assert.Equal(File.ReadAllBytes(ShippedServices), File.ReadAllBytes(asset));
    }

    [Fact]
    public async Task BaseUrlOption_NotAnExportBase_IsRefused()
    {
        GameProcess.Outcome run = await GameProcess.RunAsync("import-sheet", "https://x.example/spreadsheets/d/D/edit", "services.json", "--sheet-base-url", "file:///etc/");
        Assert.Equal(ExitCodes.BAD_ARGUMENTS, run.exitCode);
        Assert.Contains("--sheet-base-url needs an http or https address ending in /spreadsheets/d/", run.errors);
    }
}
