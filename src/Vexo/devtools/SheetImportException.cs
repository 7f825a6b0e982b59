using System;

/// <summary>A sheet could not be imported into a configuration asset: a missing cell, a number or enumeration name that
/// does not parse, an element type that cannot be built. The message names the row, the column and the field; the
/// asset is left as it was.</summary>
public sealed class SheetImportException : Exception
{
    /// <summary>Creates the error with its message.</summary>
    public SheetImportException(string message, Exception? inner = null)
        : base(message, inner)
    {
    }
}
