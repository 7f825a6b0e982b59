/*
 * Runs the game's import-sheet command as a separate process and checks that a mission sheet,
 * given as a local CSV or a sheet link, ends up in the services asset. Each test that imports
 * works on a fresh copy of the shipped assets, and links are answered by a loopback server through
 * --sheet-base-url. Successful runs must change the mission list and leave the surrounding text as
 * it was. Refused runs must return the expected exit code and message, and where an asset was
 * copied, its bytes must stay the same.
 */
using System;
using System.IO;
using System.Linq;
using System.Net;
using System.Text;
using System.Threading.Tasks;
using Vexo.TestSupport;
using Xunit;

namespace DropStack.Tests;

public sealed class ImportSheetCommandTests
{
    /// <summary>
    /// Covers headings with spaces and bracketed units, an extra Notes column, a quoted comma, an
    /// empty flag, a row of bare commas and a last row without a line break. The bare commas are
    /// skipped, so 3 rows are imported. Against the shipped missions, listed in SAME_MISSIONS_CSV,
    /// the first row is equal and the other two differ, hence the change count of 2.
    /// </summary>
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
            // File.Copy does not create folders, so the target's folder must exist first; this
            // matters for files in subfolders of the assets.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return folder.File("services.json");
    }

    // The file's text with the missions array cut out: what the import must leave exactly as it was.
    private static string WithoutMissions(string text)
    {
        // Cuts from the key's opening quote through the first ']' after it, so
        // {"a":1,"dailyMissionConfigs":[...],"b":2} becomes {"a":1,,"b":2}. The key must be
        // present, and no mission text may contain a ']', or the cut would end too early.
        int start = text.IndexOf("\"dailyMissionConfigs\"", StringComparison.Ordinal);
        int end = text.IndexOf(']', start);
        return text[..start] + text[(end + 1)..];
    }

    private static async Task Answer(HttpListenerContext context, int status, string body)
    {
        // The status has to be set before the body is written, because the first write sends the
        // response headers.
        context.Response.StatusCode = status;
        await context.Response.OutputStream.WriteAsync(Encoding.UTF8.GetBytes(body));
    }

    /// <summary>
    /// Shared by the local and the link test, which both import MISSIONS_CSV. It checks the printed
    /// counts, then loads the asset through the game's own loader, and last compares the raw text
    /// outside the missions with the shipped file.
    /// </summary>
    private static void AssertMissionsImported(GameProcess.Outcome run, string assetPath)
    {
        Assert.True(run.exitCode == 0, run.errors);
        Assert.Contains("imported 3 rows", run.output);
        Assert.Contains("change count 2", run.output);
        ServicesConfig config = ServicesConfigAsset.Load(assetPath);
        Assert.Equal(["drop_pieces", "win_levels", "stack_tall"], config.dailyMissionConfigs!.Select(m => m.KeyName));
        DailyMissionConfig added = config.dailyMissionConfigs![2];
        // From the row stack_tall,5,TRUE,200,30,new: the Notes cell has no field to go to and must
        // not disturb the others.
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
        // The sheet lies in the same folder as the asset, which accounts for the one extra file; a
        // higher count would mean the import left something behind.
        Assert.Equal(Directory.GetFiles(ShippedAssets).Length + 1, Directory.GetFiles(folder.Path).Length);
    }

    [Fact]
    public async Task SheetLink_DownloadsTheLinkedSheetFromTheServiceAndImports()
    {
        // Set by the server's handler, and still null if the command never sends a request.
        string? asked = null;
        using LoopbackServer server = new(ctx =>
        {
            asked = ctx.Request.RawUrl;
            // Only the export address gets the sheet; any other request gets a 404. The link's
            // /edit?usp=sharing#gid=1577 must therefore become /export?format=csv&gid=1577, with
            // the gid taken from the fragment.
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

    // The shipped missions exactly: an import of this sheet changes nothing.
    private const string SAME_MISSIONS_CSV =
        "Key Name,Condition Value (pieces),Is Can Skip,Reward Earn (coins),Skip Cost\r\n" +
        "drop_pieces,20,,50,0\r\n" +
        "win_levels,2,,100,0\r\n" +
        "win_no_restart,1,,150,0\r\n";

    // The shipped asset written in the given form, as an editor on another system may have saved it.
    private static byte[] WriteInForm(string asset, string lineBreak, bool hasByteOrderMark)
    {
        // ReadAllText drops a byte order mark, so the result has one only when the flag adds it
        // below.
        byte[] text = Encoding.UTF8.GetBytes(File.ReadAllText(ShippedServices).ReplaceLineEndings(lineBreak));
        byte[] bytes = hasByteOrderMark ? [.. Encoding.UTF8.Preamble, .. text] : text;
        File.WriteAllBytes(asset, bytes);
        return bytes;
    }

    [Theory]
    [InlineData("\n", false, false)]
    [InlineData("\n", true, false)]
    [InlineData("\r\n", false, false)]
    [InlineData("\r\n", true, false)]
    [InlineData("\n", false, true)]
    [InlineData("\n", true, true)]
    [InlineData("\r\n", false, true)]
    [InlineData("\r\n", true, true)]
    public async Task Import_KeepsTheFilesLineBreaksAndByteOrderMark_AndLeavesAnUnchangedFileAlone(string lineBreak, bool hasByteOrderMark, bool isChanged)
    {
        using LoopbackServer server = new(ctx => Answer(ctx, 200, isChanged ? MISSIONS_CSV : SAME_MISSIONS_CSV));
        using TempFolder folder = new();
        string asset = CopyServices(folder);
        byte[] before = WriteInForm(asset, lineBreak, hasByteOrderMark);
        // Taken after the test's own write, so an equal time later shows that the import did not
        // write the file again, not even with the same bytes.
        DateTime written = File.GetLastWriteTimeUtc(asset);
        GameProcess.Outcome run = await GameProcess.RunAsync("import-sheet", server.Url("/spreadsheets/d/DOC/edit"), asset,
            "--sheet-base-url", server.Url("/spreadsheets/d/"));
        Assert.True(run.exitCode == 0, run.errors);
        // The sheet comes from the server here, so the folder must hold exactly as many files as
        // were shipped.
        Assert.Equal(Directory.GetFiles(ShippedAssets).Length, Directory.GetFiles(folder.Path).Length);
        byte[] after = File.ReadAllBytes(asset);
        if (!isChanged)
        {
            Assert.Contains($"imported 3 rows into the daily missions of the services configuration in {asset}: change count 0; {asset} is unchanged", run.output);
            Assert.Equal(before, after);
            Assert.Equal(written, File.GetLastWriteTimeUtc(asset));
            return;
        }
        Assert.Contains("change count 2", run.output);
        Assert.DoesNotContain("is unchanged", run.output);
        Assert.Equal(["drop_pieces", "win_levels", "stack_tall"], ServicesConfigAsset.Load(asset).dailyMissionConfigs!.Select(m => m.KeyName));
        Assert.Equal(hasByteOrderMark, after.AsSpan().StartsWith(Encoding.UTF8.Preamble));
        // Decoded with the mark kept as a character, so the comparison covers it too.
        string oldText = Encoding.UTF8.GetString(before);
        string newText = Encoding.UTF8.GetString(after);
        Assert.Equal(WithoutMissions(oldText), WithoutMissions(newText));
        // Guards the comparison above, which would also pass if the import had changed nothing.
        Assert.NotEqual(oldText, newText);
        // Every line break, the new list's included, is the file's own.
        Assert.Equal(newText, newText.ReplaceLineEndings(lineBreak));
    }

    [Fact]
    public async Task AssetThatIsNotUtf8_IsRefusedAndLeftByteForByte()
    {
        using TempFolder folder = new();
        string asset = CopyServices(folder);
        string sheet = folder.File("missions.csv");
        File.WriteAllText(sheet, MISSIONS_CSV);
        // A stray Latin-1 byte in a text the game reads with a replacement character: writing that back would change it.
        byte[] before = Encoding.UTF8.GetBytes(File.ReadAllText(ShippedServices).Replace("\"DtaAppId\": \"\"", "\"DtaAppId\": \"caf?\"", StringComparison.Ordinal));
        // The '?' holds the place of a single byte. 0xE9 opens a three-byte sequence in UTF-8 and
        // the quote after it cannot continue one, so the file no longer decodes. If the file had
        // no '?', the index would be -1 and this line would throw.
        before[Array.IndexOf(before, (byte)'?')] = 0xE9;
        File.WriteAllBytes(asset, before);
        GameProcess.Outcome run = await GameProcess.RunAsync("import-sheet", sheet, asset);
        Assert.Equal(ExitCodes.IMPORT_FAILED, run.exitCode);
        Assert.Contains("asset file is not UTF-8 text", run.errors);
        Assert.Equal(before, File.ReadAllBytes(asset));
    }

    /// <summary>
    /// The cases fail at successive stages: the download, reading a cell as a number, the range
    /// check on a value that did parse, and matching the headings. Rows count from 1 with the
    /// headings as row 1, so 'many' is in row 2. A sign-in page and an empty body both arrive with
    /// status 200, so the status alone cannot reveal them.
    /// </summary>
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

    /// <summary>
    /// A sheet file that cannot be read is a failed import, while an argument of the wrong kind is
    /// a bad argument. In the last row missions.csv does not exist, yet the asset message is
    /// expected, so the asset name must be checked before the sheet is read.
    /// </summary>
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
        // Links and the empty argument must reach the command as written; plain names become paths
        // in the temporary folder, where sheet.csv is the one sheet that exists.
        string sheetArgument = sheet.Length == 0 || sheet.Contains("://") ? sheet : folder.File(sheet);
        GameProcess.Outcome run = await GameProcess.RunAsync("import-sheet", sheetArgument, assetName.Length == 0 ? "" : folder.File(assetName));
        Assert.Equal(exitCode, run.exitCode);
        Assert.Contains(message, run.errors);
        Assert.Equal(File.ReadAllBytes(ShippedServices), File.ReadAllBytes(asset));
    }

    [Fact]
    public async Task BaseUrlOption_NotAnExportBase_IsRefused()
    {
        // The base given here breaks both parts of the rule, the scheme and the ending. The
        // refusal must come as a bad argument, before any download.
        GameProcess.Outcome run = await GameProcess.RunAsync("import-sheet", "https://x.example/spreadsheets/d/D/edit", "services.json", "--sheet-base-url", "file:///etc/");
        Assert.Equal(ExitCodes.BAD_ARGUMENTS, run.exitCode);
        Assert.Contains("--sheet-base-url needs an http or https address ending in /spreadsheets/d/", run.errors);
    }
}
