using System;

namespace Vexo.Engine.Storage;

/// <summary>An asset could not be read: missing, malformed, or a field of the wrong type. The message names the
/// asset, and where known the field (as a JSON path such as <c>$.pieces[2].mass</c>) and the line.</summary>
public sealed class AssetException : Exception
{
    /// <summary>Creates the error for <paramref name="assetName"/>.</summary>
    public AssetException(string assetName, string message, string? fieldPath = null, long? line = null, Exception? inner = null)
        : base(message, inner)
    {
        AssetName = assetName;
        FieldPath = fieldPath;
        Line = line;
    }

    /// <summary>The file (or name) of the asset.</summary>
    public string AssetName { get; }

    /// <summary>JSON path of the field at fault, or null.</summary>
    public string? FieldPath { get; }

    /// <summary>Line (from 1) at fault, or null.</summary>
    public long? Line { get; }
}
