/*
 * Runs the sheet download and import helpers against a loopback web server or local files, inside
 * a headless host. Host() registers the download component with its base address pointing at that
 * server, and the tests reach it through ModuleController's static reference. Downloads finish
 * over later frames, so tests step the host until a callback has set a local variable. Failures
 * must arrive through onError, and outside development the editor helpers must send no request and
 * leave the asset alone.
 */
using System.Collections.Generic;
using System.Net;
using System.Text;
using System.Threading.Tasks;
using Vexo.Engine.Hosting;
using Vexo.Engine.SceneGraph;
using Vexo.TestSupport;
using _VexoModules;
using Vexo.Tests.Core;
using Xunit;

namespace Vexo.Tests.Devtools;

public sealed class SheetDownloadTests
{
    /// <summary>
    /// Holds two edge cases: a quoted key with a comma inside it, and a last row whose number cell
    /// is empty.
    /// </summary>
    private const string SHEET = "KeyName,Reward Earn (coins)\nfirst,10\n\"sec,ond\",";


    /// <summary>
    /// Links made with server.Url share the base address set here, so requests stay on the loopback
    /// server. The host must be disposed before the server, which the order of the using
    /// declarations in the tests ensures.
    /// </summary>
    private static HeadlessHost Host(LoopbackServer server, bool isDevelopment = true) => CoreScene.Host(() =>
    {
        Node modules = new("Modules");
        new Node("Sheets", modules).AddComponent<GoogleSheetToCSV>().spreadsheetBaseAddress = server.Url("/spreadsheets/d/");
        modules.AddComponent<ModuleController>();
    }, isDevelopment: isDevelopment);

    [Fact]
    public void DownLoadCsv_LinkToSecondSheet_AsksExportOfThatSheetAndParsesRows()
    {
        // Set by the server's handler, so that the test can compare the request that really went
        // out.
        string? asked = null;
        using LoopbackServer server = new(ctx =>
        {
            asked = ctx.Request.RawUrl;
            return HttpAnswers.Text(ctx, 200, SHEET);
        });
        using HeadlessHost host = Host(server);
        List<List<string>>? rows = null;
        string? error = null;
        // The edit link's "#gid=987" has to turn into a query parameter, because a fragment is not
        // sent to a server. The true argument drops the heading row from the result.
        ModuleController.googleSheetToCsv!.DownLoadCsv(server.Url("/spreadsheets/d/DOC123/edit#gid=987"), true, r => rows = r, e => error = e);
        // Waiting for either callback lets a failed download end the wait at once and show its
        // text in the next assertion.
        host.StepUntil(() => rows is not null || error is not null);

        Assert.Null(error);
        Assert.Equal("/spreadsheets/d/DOC123/export?format=csv&gid=987", asked);
        // The quoted comma stays within its cell, and the trailing comma yields an empty second
        // cell instead of a shorter row.
        Assert.Equal([["first", "10"], ["sec,ond", ""]], rows);
    }

    [Theory]
    [InlineData(404, "Error downloading: HTTP 404")]
    [InlineData(500, "Error downloading: HTTP 500")]
    public void DownLoadCsv_HttpError_CallsOnlyOnErrorWithTheTransportText(int status, string message)
    {
        using LoopbackServer server = new(ctx => HttpAnswers.Text(ctx, status, "nope"));
        using HeadlessHost host = Host(server);
        bool isCompleted = false;
        string? error = null;
        ModuleController.googleSheetToCsv!.DownLoadCsv(server.Url("/spreadsheets/d/DOC/edit"), false, _ => isCompleted = true, e => error = e);
        host.StepUntil(() => error is not null);
        // Only the start is compared, which leaves room for further detail after the status code.
        Assert.StartsWith(message, error);
        Assert.False(isCompleted);
    }

    [Fact]
    public void DownLoadCsv_LinkWithoutDocumentId_ReportsAtOnceAndSendsNothing()
    {
        using LoopbackServer server = new(ctx => HttpAnswers.Text(ctx, 200, SHEET));
        using HeadlessHost host = Host(server);
        string? error = null;
        // A link without a document id is refused before any frame runs: the call returns null and
        // onError has already been called. The null success callback must be accepted too.
        Assert.Null(ModuleController.googleSheetToCsv!.DownLoadCsv("https://elsewhere.example/x", false, null, e => error = e));
        Assert.Contains("no document id", error);
        // A few frames give a wrongly queued request the chance to reach the server before the
        // count is checked.
        host.Step(3);
        Assert.Equal(0, server.RequestCount);
    }

    [Fact]
    public void ParseGoogleDocToConfigAsset_Development_DownloadsAndImportsHeadingRowIncluded()
    {
        using LoopbackServer server = new(ctx => HttpAnswers.Text(ctx, 200, SHEET));
        using HeadlessHost host = Host(server);
        SheetImportTests.MissionAsset asset = new();
        bool? loaded = null;
        GoogleSheetUtility.ParseGoogleDocToConfigAsset(server.Url("/spreadsheets/d/DOC/edit"), asset, ok => loaded = ok);
        host.StepUntil(() => loaded is not null);
        Assert.True(loaded);
        // The import needs the heading row to match columns to fields, so it must not be dropped
        // on this path. The empty number cell of the second row becomes 0.
        Assert.Equal([("first", 10), ("sec,ond", 0)], asset.missions!.ConvertAll(m => (m.KeyName, m.RewardEarn)));
    }

    [Fact]
    public void ParseGoogleDocToConfigAsset_BadCell_ReportsToOnErrorAndKeepsAsset()
    {
        using LoopbackServer server = new(ctx => HttpAnswers.Text(ctx, 200, "RewardEarn\nmany"));
        using HeadlessHost host = Host(server);
        SheetImportTests.MissionAsset asset = new();
        string? error = null;
        // The success callback writes a different text into the same variable, so a wrong call to
        // it fails the message check below.
        GoogleSheetUtility.ParseGoogleDocToConfigAsset(server.Url("/spreadsheets/d/DOC/edit"), asset, _ => error = "called", e => error = e);
        host.StepUntil(() => error is not null);
        Assert.Contains("'many' is not a whole number", error);
        // A single unreadable cell stops the whole import, so the list field is never assigned.
        Assert.Null(asset.missions);
    }

    [Fact]
    public void ParseLocalCsvToConfigAsset_ImportsTheFileInDevelopmentOnly_UnreadableFileGoesToOnError()
    {
        using TempFolder folder = new();
        System.IO.File.WriteAllText(folder.File("missions.csv"), SHEET + "\n");
        using (HeadlessHost device = CoreScene.Host(() => { }, isDevelopment: false))
        {
            SheetImportTests.MissionAsset untouched = new();
            // The callback would set version to -1; the value 1 checked below therefore proves
            // that it was not called.
            GoogleSheetUtility.ParseLocalCsvToConfigAsset(folder.File("missions.csv"), untouched, _ => untouched.version = -1);
            Assert.Null(untouched.missions);
            Assert.Equal(1, untouched.version);
        }
        using HeadlessHost host = CoreScene.Host(() => { });
        SheetImportTests.MissionAsset asset = new();
        bool? loaded = null;
        GoogleSheetUtility.ParseLocalCsvToConfigAsset(folder.File("missions.csv"), asset, ok => loaded = ok);
        // No frame is stepped here: a local import calls back before it returns.
        Assert.True(loaded);
        Assert.Equal([("first", 10), ("sec,ond", 0)], asset.missions!.ConvertAll(m => (m.KeyName, m.RewardEarn)));

        string? error = null;
        // A FIFO would hang the read and /dev/zero never end: only a regular file within the download's cap is read.
        Assert.Equal(0, UnixFifo.Make(folder.File("pipe.csv"), 0x1B6));
        System.IO.File.CreateSymbolicLink(folder.File("zero.csv"), "/dev/zero");
        // Covers a missing file, a folder, an empty path, a pipe and a link to an endless device.
        // They must give the same kind of error without blocking.
        foreach (string path in new[] { folder.File("missing.csv"), folder.Path, "", folder.File("pipe.csv"), folder.File("zero.csv") })
        {
            // Reset in each pass, so a message left by the path before cannot satisfy the check.
            error = null;
            GoogleSheetUtility.ParseLocalCsvToConfigAsset(path, asset, _ => error = "imported", e => error = e);
            Assert.StartsWith($"cannot read {path}", error);
        }
        // The two rows from the successful import survive the five failed ones.
        Assert.Equal(2, asset.missions.Count);
    }

    [Fact]
    public void EditorTools_OutsideDevelopment_DoNothingButReportTheEditorRule()
    {
        using LoopbackServer server = new(ctx => HttpAnswers.Text(ctx, 200, SHEET));
        using HeadlessHost host = Host(server, isDevelopment: false);
        string? error = null;
        SheetImportTests.MissionAsset asset = new();
        // This call has an onError and must report the editor rule through it; the next call
        // passes none and must simply do nothing. The success callbacks would overwrite the
        // expected message.
        GoogleSheetUtility.DownLoadCsvEditor(server.Url("/spreadsheets/d/DOC/edit"), false, _ => error = "downloaded", e => error = e);
        GoogleSheetUtility.ParseGoogleDocToConfigAsset(server.Url("/spreadsheets/d/DOC/edit"), asset, _ => error = "imported");
        host.Step(5);
        Assert.Equal(GoogleSheetUtility.EDITOR_ONLY_MESSAGE, error);
        Assert.Equal(0, server.RequestCount);
        Assert.Null(asset.missions);
    }
}
