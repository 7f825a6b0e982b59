namespace _VexoModules;

/// <summary>The spreadsheet importer as the module host finds it: the importer component implements this and is
/// published as <see cref="ModuleController.googleSheetToCsv"/>.</summary>
public interface ISheetImporter
{
}
