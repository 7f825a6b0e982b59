using System;
using System.Collections;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Reflection;
using System.Text.Json;
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;
using Vexo.Engine.Storage;
using _VexoModules;
using Vexo;

/// <summary>Writes parsed sheet rows into the first list field of a configuration asset (one row, one element; each
/// column fills the element field its heading names) and counts how many elements changed. Downloads and local files
/// are development-mode tools.</summary>
public static class GoogleSheetUtility
{
    /// <summary>The text an editor-only call reports outside development mode.</summary>
    public const string EDITOR_ONLY_MESSAGE = "the sheet import must be used in the editor (development mode)";

    /// <summary>In development mode, downloads the sheet behind <paramref name="docUrl"/> and imports it, heading row
    /// included, into <paramref name="asset"/>. Download and import errors go to <paramref name="onError"/> when given
    /// (the asset unchanged); outside development mode nothing happens.</summary>
    public static void ParseGoogleDocToConfigAsset(string docUrl, object asset, Action<bool>? onLoadComplete, Action<string>? onError = null)
    {
        if (!App.IsDevelopment) return;
        DownLoadCsvEditor(docUrl, false, rows => Import(rows, asset, onLoadComplete, onError), onError);
    }

    /// <summary>The development-mode download through the module host's downloader; outside development mode, or
    /// without a downloader, only <paramref name="onError"/> is called.</summary>
    public static void DownLoadCsvEditor(string url, bool skipFirstLine, Action<List<List<string>>>? onComplete, Action<string>? onError)
    {
        if (!App.IsDevelopment)
        {
            onError?.Invoke(EDITOR_ONLY_MESSAGE);
            return;
        }
        GoogleSheetToCSV? downloader = ModuleController.googleSheetToCsv;
        if (downloader is null || !downloader.IsAlive)
        {
            onError?.Invoke("there is no sheet downloader (GoogleSheetToCSV) below the module host");
            return;
        }
        downloader.DownLoadCsv(url, skipFirstLine, onComplete, onError);
    }

    /// <summary>In development mode, reads the CSV file at <paramref name="localUrl"/> and imports it into
    /// <paramref name="asset"/>; errors go to <paramref name="onError"/> when given. Outside it nothing happens.</summary>
    public static void ParseLocalCsvToConfigAsset(string localUrl, object asset, Action<bool>? onLoadComplete, Action<string>? onError = null)
    {
        if (!App.IsDevelopment) return;
        string text;
        try
        {
            text = RegularFile.ReadAllText(localUrl, GoogleSheetToCSV.MAX_SHEET_BYTES);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException && onError is not null)
        {
            onError!($"cannot read {localUrl}: {ex.Message}");
            return;
        }
        Import(GoogleSheetToCSV.ParseCSV(text, false), asset, onLoadComplete, onError);
    }

    /// <summary>Marks an imported asset as modified; development mode only.</summary>
    public static void SetDirty(object asset)
    {
        if (App.IsDevelopment) EditorHelper.SetDirtyAndSave(asset);
    }

    private static void Import(List<List<string>> rows, object asset, Action<bool>? onLoadComplete, Action<string>? onError)
    {
        try
        {
            ParseCSVToConfigAsset(rows, asset, onLoadComplete);
        }
        catch (SheetImportException ex) when (onError is not null)
        {
            onError!(ex.Message);
        }
    }

    /// <summary>Imports <paramref name="rows"/> (the first is the heading row, and is removed from the list) into the
    /// first public list field of <paramref name="asset"/>, replacing its list only once every row has been read.
    /// Returns the change count, or null (callback not called) when the asset has no public list field. Throws a
    /// <see cref="SheetImportException"/> on a missing cell or a value that does not parse; the asset keeps its list.</summary>
    public static int? ParseCSVToConfigAsset(List<List<string>> rows, object asset, Action<bool>? onLoadComplete, string? assetName = null)
    {
        ArgumentNullException.ThrowIfNull(rows);
        ArgumentNullException.ThrowIfNull(asset);
        FieldInfo? listField = FirstListField(asset.GetType());
        if (listField is null) return null;
        Type elementType = listField.FieldType.GetGenericArguments()[0];
        IList? oldList = (IList?)listField.GetValue(asset);
        IList newList = (IList)Activator.CreateInstance(listField.FieldType)!;
        if (rows.Count == 0) throw new SheetImportException("the sheet is empty: it has no heading row");
        List<string> headings = rows[0];
        rows.RemoveAt(0);
        FieldInfo?[] columns = PairColumns(headings, elementType);
        // Not one column to read: whatever the rows say, the list would only be emptied. That is a page that is not
        // the sheet (a sign-in page, an empty answer) or a sheet for another asset, not an import.
        if (Array.TrueForAll(columns, column => column is null))
            throw new SheetImportException($"no heading of the sheet names a field of {elementType.Name} (headings: {HeadingList(headings)})");
        for (int i = 0; i < rows.Count; i++)
        {
            List<string> row = rows[i];
            // A blank line is a blank row, even one with fewer cells than the headings (the line feed ending a file).
            if (row.TrueForAll(string.IsNullOrWhiteSpace)) continue;
            object element = CreateElement(elementType);
            bool isAllBlank = true;
            for (int k = 0; k < columns.Length; k++)
            {
                FieldInfo? field = columns[k];
                if (field is null) continue;
                SheetCell at = new(i + 2, k, headings[k], field);
                if (k >= row.Count) throw new SheetImportException($"{at}: the row has only {row.Count} cells");
                string cell = row[k];
                if (!string.IsNullOrWhiteSpace(cell)) isAllBlank = false;
                SetField(element, cell, at);
            }
            if (!isAllBlank) newList.Add(element);
        }
        int changes = CalculateChange(oldList, newList);
        // Stored before the callback, so a callback that saves the asset saves the import.
        listField.SetValue(asset, newList);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} Change Count: {1}", assetName ?? asset.GetType().Name, changes));
        onLoadComplete?.Invoke(true);
        return changes;
    }

    /// <summary>How many elements differ: the difference of the counts plus every shared index whose elements write
    /// different JSON; an absent list counts as empty and then only the counts are compared.</summary>
    public static int CalculateChange(IList? originalList, IList? newList)
    {
        if (originalList is null || newList is null) return Math.Max(originalList?.Count ?? 0, newList?.Count ?? 0);
        int common = Math.Min(originalList.Count, newList.Count);
        int changes = Math.Abs(originalList.Count - newList.Count);
        for (int i = 0; i < common; i++)
        {
            if (!string.Equals(ToJson(originalList[i]), ToJson(newList[i]), StringComparison.Ordinal)) changes++;
        }
        return changes;
    }

    private static string ToJson(object? element) =>
        element is null ? "null" : JsonSerializer.Serialize(element, element.GetType(), JsonAssets.Options);

    private static FieldInfo? FirstListField(Type assetType)
    {
        foreach (FieldInfo field in assetType.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.FieldType.IsGenericType && field.FieldType.GetGenericTypeDefinition() == typeof(List<>)) return field;
        }
        return null;
    }

    // Heading k pairs with cell k. A heading whose normalised form repeats an earlier one pairs with nothing, so every
    // column keeps its own cells; dropping repeats before pairing would read later columns one cell too far left.
    private static FieldInfo?[] PairColumns(List<string> headings, Type elementType)
    {
        FieldInfo[] fields = elementType.GetFields(BindingFlags.Public | BindingFlags.Instance);
        FieldInfo?[] columns = new FieldInfo?[headings.Count];
        HashSet<string> seen = new(StringComparer.Ordinal);
        for (int k = 0; k < headings.Count; k++)
        {
            string name = NormaliseHeading(headings[k]);
            if (!seen.Add(name)) continue;
            columns[k] = Array.Find(fields, f => string.Equals(f.Name.ToLowerInvariant(), name, StringComparison.Ordinal));
        }
        return columns;
    }

    private static string NormaliseHeading(string heading) =>
        StringHelper.RemoveBetweenParenthesis(heading).Replace(" ", "", StringComparison.Ordinal).Trim().ToLowerInvariant();

    private static object CreateElement(Type elementType)
    {
        try
        {
            return Activator.CreateInstance(elementType)!;
        }
        catch (MissingMethodException ex)
        {
            throw new SheetImportException($"{elementType.Name} cannot be imported: it has no public parameterless constructor", ex);
        }
    }

    private static void SetField(object element, string cell, SheetCell at)
    {
        Type type = at.Field.FieldType;
        if (type == typeof(float))
        {
            at.Field.SetValue(element, cell.Length == 0 ? 0f
                : float.TryParse(cell, NumberStyles.Float, CultureInfo.InvariantCulture, out float number) && float.IsFinite(number) ? number
                // "NaN", "Infinity" and numbers past the float's range ("1e39") parse, but no asset can hold them.
                : throw new SheetImportException($"{at}: {Quote(cell)} is not a finite number"));
        }
        else if (type == typeof(int))
        {
            at.Field.SetValue(element, cell.Length == 0 ? 0
                : int.TryParse(cell, NumberStyles.Integer, CultureInfo.InvariantCulture, out int whole) ? whole
                : throw new SheetImportException($"{at}: {Quote(cell)} is not a whole number"));
        }
        // Any text at all is true, "FALSE" and "0" included: only an empty cell is false.
        else if (type == typeof(bool)) at.Field.SetValue(element, cell.Length != 0);
        else if (type == typeof(string)) at.Field.SetValue(element, cell);
        else if (type.IsEnum) SetEnum(element, cell, at);
        else at.Field.SetValue(element, type.IsValueType ? Activator.CreateInstance(type) : null);
    }

    private static void SetEnum(object element, string cell, SheetCell at)
    {
        string name = cell.Replace(" ", "", StringComparison.Ordinal).Trim();
        if (name.Length == 0) return;
        Type type = at.Field.FieldType;
        // Names only: a number or a comma list would parse too, as a value that no member has.
        foreach (string member in Enum.GetNames(type))
        {
            if (!string.Equals(member, name, StringComparison.OrdinalIgnoreCase)) continue;
            at.Field.SetValue(element, Enum.Parse(type, member));
            return;
        }
        throw new SheetImportException($"{at}: {Quote(cell)} names no member of {type.Name} ({string.Join(", ", Enum.GetNames(type))})");
    }

    private static string HeadingList(List<string> headings) =>
        string.Join(", ", headings.GetRange(0, Math.Min(headings.Count, 8)).ConvertAll(Quote)) + (headings.Count > 8 ? ", ..." : "");

    private static string Quote(string cell) => cell.Length <= 60 ? $"'{cell}'" : $"'{cell[..57]}...'";

    private readonly record struct SheetCell(int SheetRow, int Column, string Heading, FieldInfo Field)
    {
        public override string ToString() => $"row {SheetRow}, column {Column + 1} (\"{Heading}\" into {Field.Name})";
    }
}
