using System;
using System.Collections.Generic;
using System.CommandLine;
using System.IO;
using System.Text;
using System.Threading;
using _VexoModules;
using Vexo;
using Vexo.Engine;

namespace DropStack;

/// <summary>The sheet import of the authoring tools as a command: <c>import-sheet SHEET ASSET</c> reads a sheet (a link,
/// downloaded through the engine, or a local CSV file), imports it into the asset's first list field and writes the
/// asset back only when everything was read. Any failure exits non-zero and leaves the asset as it was.</summary>
public static class ImportSheetCommand
{
    /// <summary>Exit code of a failed download, read or import.</summary>
    public const int EXIT_FAILED = 1;

    /// <summary>Exit code of an asset or sheet argument that cannot be used.</summary>
    public const int EXIT_BAD_ARGUMENT = 2;

    // Pause between frames while waiting for the download: the request runs on its own thread.
    private const int WAIT_MILLISECONDS = 10;
    private const int PROGRESS_EVERY_WAITS = 100;

    /// <summary>The <c>import-sheet</c> command.</summary>
    public static Command Build()
    {
        Argument<string> sheet = new("sheet") { Description = "A link to the sheet (http or https), or a local .csv file" };
        Argument<string> asset = new("asset") { Description = $"The configuration asset (.json) to import into: {SheetTargets.Names()}" };
        Command command = new("import-sheet", "Import a spreadsheet table into the first list of a configuration asset") { sheet, asset };
        command.SetAction(result => Run(result.GetValue(sheet)!, result.GetValue(asset)!, Console.Out, Console.Error));
        return command;
    }

    /// <summary>Runs the import; messages go to <paramref name="output"/> and <paramref name="errors"/>.</summary>
    public static int Run(string sheet, string assetPath, TextWriter output, TextWriter errors)
    {
        SheetTarget? target = SheetTargets.Find(assetPath);
        if (target is null)
        {
            errors.WriteLine($"import-sheet: {assetPath} is not a configuration asset the import knows (known: {SheetTargets.Names()})");
            return EXIT_BAD_ARGUMENT;
        }
        bool isLink = WebAddress.TryParseHttp(sheet, out _);
        if (!isLink && sheet.Contains("://", StringComparison.Ordinal))
        {
            errors.WriteLine($"import-sheet: '{sheet}' is neither an http or https link nor a local file");
            return EXIT_BAD_ARGUMENT;
        }
        object asset;
        try
        {
            asset = target.Load(assetPath);
        }
        catch (AssetException ex)
        {
            errors.WriteLine($"import-sheet: cannot read the asset: {ex.Message}");
            return EXIT_FAILED;
        }
        List<List<string>>? rows = isLink ? Download(sheet, errors, out string? failure) : ReadLocal(sheet, out failure);
        if (rows is null)
        {
            errors.WriteLine($"import-sheet: {failure}; {assetPath} is unchanged");
            return EXIT_FAILED;
        }
        int rowCount = Math.Max(0, rows.Count - 1);
        int? changes;
        try
        {
            changes = GoogleSheetUtility.ParseCSVToConfigAsset(rows, asset, null, Path.GetFileNameWithoutExtension(assetPath));
        }
        catch (SheetImportException ex)
        {
            errors.WriteLine($"import-sheet: {ex.Message}; {assetPath} is unchanged");
            return EXIT_FAILED;
        }
        if (changes is null)
        {
            errors.WriteLine($"import-sheet: {target.AssetType.Name} has no public list field to import into; {assetPath} is unchanged");
            return EXIT_FAILED;
        }
        try
        {
            // The old file stays in place until the new one is complete on the disk.
            DurableFile.WriteAllBytes(assetPath, new UTF8Encoding(false).GetBytes(target.ToText(asset) + "\n"));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"import-sheet: cannot write {assetPath}: {ex.Message}; it is unchanged");
            return EXIT_FAILED;
        }
        GoogleSheetUtility.SetDirty(asset);
        output.WriteLine($"imported {rowCount} sheet rows into {assetPath}: change count {changes}");
        return 0;
    }

    private static List<List<string>>? ReadLocal(string path, out string? failure)
    {
        failure = null;
        try
        {
            return GoogleSheetToCSV.ParseCSV(File.ReadAllText(path), false);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            failure = $"cannot read the sheet file {path}: {ex.Message}";
            return null;
        }
    }

    // Downloads through the engine: a headless development-mode loop whose module host carries the downloader.
    private static List<List<string>>? Download(string link, TextWriter errors, out string? failure)
    {
        AppSettings settings;
        try
        {
            settings = AppSettings.Load(AppSettings.DefaultPath);
        }
        catch (AssetException ex)
        {
            failure = $"cannot read the settings: {ex.Message}";
            return null;
        }
        using HeadlessHost host = new(new HeadlessOptions { isDevelopment = true });
        GoogleSheetToCSV? downloader = null;
        host.AddScene(0, () =>
        {
            Node modules = new("Modules");
            downloader = new Node("GoogleSheetToCSV", modules).AddComponent<GoogleSheetToCSV>();
            downloader.spreadsheetBaseAddress = settings.sheetExportBaseUrl ?? "";
            modules.AddComponent<ModuleController>();
        });
        host.Start();
        List<List<string>>? rows = null;
        string? error = null;
        bool isDone = false;
        GoogleSheetUtility.DownLoadCsvEditor(link, false, r => (rows, isDone) = (r, true), e => (error, isDone) = (e, true));
        if (!isDone) errors.WriteLine($"downloading {downloader!.ParseGoogleSheetUrl(link)}");
        for (int waits = 1; !isDone; waits++)
        {
            host.Step(1);
            if (isDone) break;
            Thread.Sleep(WAIT_MILLISECONDS);
            if (waits % PROGRESS_EVERY_WAITS == 0) errors.WriteLine($"  still downloading, {waits * WAIT_MILLISECONDS / 1000} s");
        }
        failure = error;
        if (rows is not null) errors.WriteLine($"downloaded {rows.Count} lines");
        return rows;
    }
}
