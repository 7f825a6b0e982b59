using System;
using System.IO;
using Vexo.Engine;

namespace DropStack;

/// <summary>A configuration asset file the sheet import may write: its file name and how its type is read and
/// written as JSON.</summary>
public sealed class SheetTarget
{
    private readonly Func<string, object> m_Load;
    private readonly Func<object, string> m_ToText;

    private SheetTarget(string fileName, Type assetType, Func<string, object> load, Func<object, string> toText)
    {
        FileName = fileName;
        AssetType = assetType;
        m_Load = load;
        m_ToText = toText;
    }

    /// <summary>The asset's file name (without folders).</summary>
    public string FileName { get; }

    /// <summary>The asset's type.</summary>
    public Type AssetType { get; }

    /// <summary>A target whose file <paramref name="fileName"/> holds a <typeparamref name="T"/>.</summary>
    public static SheetTarget Of<T>(string fileName) where T : class =>
        new(fileName, typeof(T), path => JsonAssets.Load<T>(path), asset => JsonAssets.ToText((T)asset));

    /// <summary>Whether <paramref name="path"/> names this target's file.</summary>
    public bool Matches(string path) => string.Equals(Path.GetFileName(path), FileName, StringComparison.Ordinal);

    /// <summary>Reads the asset; an <see cref="AssetException"/> when it is missing or malformed.</summary>
    public object Load(string path) => m_Load(path);

    /// <summary>The asset as the JSON text its file holds.</summary>
    public string ToText(object asset) => m_ToText(asset);
}
