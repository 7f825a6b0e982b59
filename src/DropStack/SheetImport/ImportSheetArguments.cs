namespace DropStack;

/// <summary>What the <c>import-sheet</c> command line asked for.</summary>
public sealed class ImportSheetArguments
{
    /// <summary>A link to the sheet, or a local CSV file.</summary>
    public string sheet = "";

    /// <summary>The configuration asset to import into.</summary>
    public string asset = "";

    /// <summary>The spreadsheet service's export base address replacing the setting; null keeps the setting.</summary>
    public string? baseUrl;

    /// <summary>Accept a sheet with headings and no rows, which empties the list.</summary>
    public bool allowEmpty;
}
