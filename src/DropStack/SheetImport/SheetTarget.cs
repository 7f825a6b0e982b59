using System;
using System.IO;
using Vexo.Engine;

namespace DropStack;

/// <summary>A configuration asset file the sheet import may write: its file name, and how it is opened for an import
/// (the object whose first list field receives the rows) and written back.</summary>
public abstract class SheetTarget
{
    /// <summary>A target for the file <paramref name="fileName"/>.</summary>
    protected SheetTarget(string fileName, string description)
    {
        FileName = fileName;
        Description = description;
    }

    /// <summary>The asset's file name (without folders).</summary>
    public string FileName { get; }

    /// <summary>What the import fills, in words.</summary>
    public string Description { get; }

    /// <summary>Whether <paramref name="path"/> names this target's file.</summary>
    public bool Matches(string path) => string.Equals(Path.GetFileName(path), FileName, StringComparison.Ordinal);

    /// <summary>Reads and checks the asset at <paramref name="path"/> (an <see cref="AssetException"/> when it is
    /// missing or malformed) and prepares an import into it.</summary>
    public abstract SheetImport Open(string path);

    /// <summary>A target whose asset, a <typeparamref name="TAsset"/>, is imported into through a
    /// <typeparamref name="TView"/> made from it: <paramref name="toView"/> before the import, <paramref name="fromView"/>
    /// to put the imported list back.</summary>
    public static SheetTarget Of<TAsset, TView>(string fileName, string description, Func<string, TAsset> load, Func<TAsset, TView> toView, Action<TAsset, TView> fromView)
        where TAsset : class where TView : class =>
        new ViewTarget<TAsset, TView>(fileName, description, load, toView, fromView);

    private sealed class ViewTarget<TAsset, TView> : SheetTarget where TAsset : class where TView : class
    {
        private readonly Func<string, TAsset> m_Load;
        private readonly Func<TAsset, TView> m_ToView;
        private readonly Action<TAsset, TView> m_FromView;

        public ViewTarget(string fileName, string description, Func<string, TAsset> load, Func<TAsset, TView> toView, Action<TAsset, TView> fromView)
            : base(fileName, description)
        {
            m_Load = load;
            m_ToView = toView;
            m_FromView = fromView;
        }

        public override SheetImport Open(string path)
        {
            TAsset asset = m_Load(path);
            TView view = m_ToView(asset);
            return new SheetImport(view, () =>
            {
                m_FromView(asset, view);
                return JsonAssets.ToText(asset);
            });
        }
    }
}

/// <summary>One import in progress: the object the rows go into, and the asset's new text once they are in.</summary>
public sealed class SheetImport
{
    private readonly Func<string> m_ToText;

    internal SheetImport(object into, Func<string> toText)
    {
        Into = into;
        m_ToText = toText;
    }

    /// <summary>The object whose first list field receives the rows.</summary>
    public object Into { get; }

    /// <summary>The whole asset as the JSON text its file holds, imported list included.</summary>
    public string ToText() => m_ToText();
}
