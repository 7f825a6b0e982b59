using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text.Json;
using System.Threading;
using Vexo.Engine.Hosting;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Storage;
using Vexo.Engine.Web;
using _VexoModules;
using Vexo;

namespace DropStack;

/// <summary>The sheet import of the authoring tools as a command: <c>import-sheet SHEET ASSET</c> reads a sheet (a link,
/// downloaded through the engine, or a local CSV file), imports it into the asset's first list field and writes the
/// asset back only when everything was read. Any failure exits non-zero and leaves the asset as it was.</summary>
public static class ImportSheetCommand
{
    // Pause between frames while waiting for the download: the request runs on its own thread.
    private const int WAIT_MILLISECONDS = 10;
    private const int PROGRESS_EVERY_WAITS = 100;

    /// <summary>The <c>import-sheet</c> command; its options are the entries of <c>Options</c>.</summary>
    public static CommandLineCommand<ImportSheetArguments> Build() =>
        new("import-sheet", "Import a spreadsheet table into the first list of a configuration asset", () => new ImportSheetArguments(),
            a => Run(a.sheet, a.asset, a.baseUrl, Console.Out, Console.Error, a.allowEmpty))
        {
            Arguments =
            {
                new("sheet", "A link to the sheet (http or https), or a local .csv file", (a, text) => a.sheet = text),
                new("asset", $"The configuration asset (.json) to import into: {SheetTargets.Names()}", (a, text) => a.asset = text),
            },
            Options =
            {
                CommandLineOption<ImportSheetArguments>.Value("--sheet-base-url", "URL",
                    "The spreadsheet service's export base address, ending in /spreadsheets/d/, replacing the setting", ReadBaseUrl),
                CommandLineOption<ImportSheetArguments>.Flag("--allow-empty", "Accept a sheet with headings and no rows, which empties the list",
                    a => a.allowEmpty = true),
            },
        };

    private static string? ReadBaseUrl(ImportSheetArguments arguments, string text)
    {
        if (!WebAddress.TryParseHttp(text, out _) || !text.EndsWith("/" + GoogleSheetToCSV.StartDocIdSearch, StringComparison.Ordinal))
            return $"--sheet-base-url needs an http or https address ending in /{GoogleSheetToCSV.StartDocIdSearch} (got '{text}')";
        arguments.baseUrl = text;
        return null;
    }

    /// <summary>Runs the import; <paramref name="baseUrl"/>, when given, replaces the settings' export base address.
    /// Messages go to <paramref name="output"/> and <paramref name="errors"/>. A sheet that fills no element is
    /// refused unless <paramref name="allowEmpty"/>: it is far more often a sheet without its rows than a wish to
    /// empty the list.</summary>
    public static int Run(string sheet, string assetPath, string? baseUrl, TextWriter output, TextWriter errors, bool allowEmpty = false)
    {
        SheetTarget? target = SheetTargets.Find(assetPath);
        if (target is null)
        {
            errors.WriteLine($"import-sheet: {assetPath} is not a configuration asset the import knows (known: {SheetTargets.Names()})");
            return ExitCodes.BAD_ARGUMENTS;
        }
        if (string.IsNullOrWhiteSpace(sheet))
        {
            errors.WriteLine("import-sheet: the sheet argument is empty: give a sheet link or a local .csv file");
            return ExitCodes.BAD_ARGUMENTS;
        }
        bool isLink = WebAddress.TryParseHttp(sheet, out _);
        if (!isLink && sheet.Contains("://", StringComparison.Ordinal))
        {
            errors.WriteLine($"import-sheet: '{sheet}' is neither an http or https link nor a local file");
            return ExitCodes.BAD_ARGUMENTS;
        }
        SheetImport import;
        try
        {
            import = target.Open(assetPath);
        }
        catch (Exception ex) when (ex is AssetException or JsonException)
        {
            errors.WriteLine($"import-sheet: cannot read the asset {assetPath}: {ex.Message}");
            return ExitCodes.IMPORT_FAILED;
        }
        List<List<string>>? rows = isLink ? Download(sheet, baseUrl, errors, out string? failure) : ReadLocal(sheet, out failure);
        if (rows is null)
        {
            errors.WriteLine($"import-sheet: {failure}; {assetPath} is unchanged");
            return ExitCodes.IMPORT_FAILED;
        }
        int rowCount = rows.Skip(1).Count(row => !row.TrueForAll(string.IsNullOrWhiteSpace));
        int? changes;
        try
        {
            changes = GoogleSheetUtility.ParseCSVToConfigAsset(rows, import.Into, null, Path.GetFileNameWithoutExtension(assetPath));
        }
        catch (SheetImportException ex)
        {
            errors.WriteLine($"import-sheet: {ex.Message}; {assetPath} is unchanged");
            return ExitCodes.IMPORT_FAILED;
        }
        if (changes is null)
        {
            errors.WriteLine($"import-sheet: {import.Into.GetType().Name} has no public list field to import into; {assetPath} is unchanged");
            return ExitCodes.IMPORT_FAILED;
        }
        if (import.Count == 0 && !allowEmpty)
        {
            errors.WriteLine($"import-sheet: the sheet has headings but no rows, which would empty {target.Description}; give --allow-empty to do that; {assetPath} is unchanged");
            return ExitCodes.IMPORT_FAILED;
        }
        if (changes == 0)
        {
            // Nothing to import: the file keeps its bytes, the list's own layout included.
            output.WriteLine($"imported {rowCount} rows into {target.Description} in {assetPath}: change count 0; {assetPath} is unchanged");
            return ExitCodes.OK;
        }
        byte[] bytes = import.ToBytes();
        string? refusal = CheckLoads(target, assetPath, bytes);
        if (refusal is not null)
        {
            errors.WriteLine($"import-sheet: the imported asset would not load: {refusal}; {assetPath} is unchanged");
            return ExitCodes.IMPORT_FAILED;
        }
        try
        {
            // The old file stays in place until the new one is complete on the disk.
            DurableFile.WriteAllBytes(assetPath, bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"import-sheet: cannot write {assetPath}: {ex.Message}; it is unchanged");
            return ExitCodes.IMPORT_FAILED;
        }
        GoogleSheetUtility.SetDirty(import.Into);
        output.WriteLine($"imported {rowCount} rows into {target.Description} in {assetPath}: change count {changes}");
        return ExitCodes.OK;
    }

    // The game checks its assets when it reads them; an import it would refuse at start is a failed import. The new
    // text is read back through the same checks in memory, as if it lay at the asset's path (so files it names
    // resolve as they will): no scratch copy is left anywhere by an interrupted import.
    private static string? CheckLoads(SheetTarget target, string assetPath, byte[] bytes)
    {
        try
        {
            target.Check(bytes, assetPath);
            return null;
        }
        catch (AssetException ex)
        {
            return ex.Message;
        }
    }

    private static List<List<string>>? ReadLocal(string path, out string? failure)
    {
        failure = null;
        try
        {
            // Capped like a download, and only a regular file: a FIFO would hang the import, /dev/zero never end.
            return GoogleSheetToCSV.ParseCSV(RegularFile.ReadAllText(path, GoogleSheetToCSV.MAX_SHEET_BYTES), false);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            failure = $"cannot read the sheet file {path}: {ex.Message}";
            return null;
        }
    }

    // Downloads through the engine: a headless development-mode loop whose module host carries the downloader.
    private static List<List<string>>? Download(string link, string? baseUrl, TextWriter errors, out string? failure)
    {
        if (baseUrl is null)
        {
            try
            {
                baseUrl = AppSettings.Load(AppSettings.DefaultPath).sheetExportBaseUrl ?? "";
            }
            catch (AssetException ex)
            {
                failure = $"cannot read the settings: {ex.Message}";
                return null;
            }
        }
        using HeadlessHost host = new(new HeadlessOptions { isDevelopment = true });
        GoogleSheetToCSV? downloader = null;
        host.AddScene(0, () =>
        {
            Node modules = new("Modules");
            downloader = new Node("GoogleSheetToCSV", modules).AddComponent<GoogleSheetToCSV>();
            downloader.spreadsheetBaseAddress = baseUrl;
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
