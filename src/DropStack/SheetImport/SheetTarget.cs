using System;
using System.IO;
using System.Linq;
using Vexo.Engine.Storage;

namespace DropStack;

/// <summary>A configuration asset file the sheet import may write: its file name, how it is read and checked (as the
/// game reads it), and the one list field of it the rows go into.</summary>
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

    /// <summary>Reads and checks the asset at <paramref name="path"/> as the game does (an
    /// <see cref="AssetException"/> when it is missing, malformed or refused) and prepares an import into it.</summary>
    public abstract SheetImport Open(string path);

    /// <summary>Checks <paramref name="bytes"/>, the new content of the asset at <paramref name="path"/>, as the game
    /// would read them there (files it names resolve beside it); an <see cref="AssetException"/> when the game would
    /// refuse them. Nothing is written.</summary>
    public abstract void Check(byte[] bytes, string path);

    /// <summary>A target whose rows fill the array field <paramref name="field"/> of a <typeparamref name="TAsset"/>
    /// (read and checked from its text by <paramref name="parse"/>, given the text and the file's path; its field read
    /// by <paramref name="read"/>). Only that field of the file is rewritten: the rest stays as authored, since what
    /// the game makes of it at load time (files it refers to, for one) is not what the file says.</summary>
    public static SheetTarget Of<TAsset, TItem>(string fileName, string description, Func<string, string, TAsset> parse, string field, Func<TAsset, TItem[]?> read)
        where TAsset : class =>
        new ArrayFieldTarget<TAsset, TItem>(fileName, description, parse, field, read);

    private sealed class ArrayFieldTarget<TAsset, TItem> : SheetTarget where TAsset : class
    {
        private readonly Func<string, string, TAsset> m_Parse;
        private readonly string m_Field;
        private readonly Func<TAsset, TItem[]?> m_Read;

        public ArrayFieldTarget(string fileName, string description, Func<string, string, TAsset> parse, string field, Func<TAsset, TItem[]?> read)
            : base(fileName, description)
        {
            m_Parse = parse;
            m_Field = field;
            m_Read = read;
        }

        public override SheetImport Open(string path)
        {
            AssetText file = AssetText.Read(path);
            // The splice rewrites the first copy of a repeated key while the game reads the last: refused up front.
            JsonFieldSplice.CheckKeys(file.Text);
            SheetRows<TItem> view = new() { rows = m_Read(m_Parse(file.Text, path))?.ToList() };
            return new SheetImport(view, () => view.rows?.Count ?? 0,
                () => file.Encode(JsonFieldSplice.Replace(file.Text, m_Field, JsonAssets.ToText(view.rows?.ToArray()))));
        }

        public override void Check(byte[] bytes, string path) => m_Parse(AssetText.Decode(bytes, path).Text, path);
    }
}

/// <summary>One import in progress: the object the rows go into, and the asset file's new bytes once they are in.</summary>
public sealed class SheetImport
{
    private readonly Func<int> m_Count;
    private readonly Func<byte[]> m_ToBytes;

    internal SheetImport(object into, Func<int> count, Func<byte[]> toBytes)
    {
        Into = into;
        m_Count = count;
        m_ToBytes = toBytes;
    }

    /// <summary>The object whose first list field receives the rows.</summary>
    public object Into { get; }

    /// <summary>How many elements the list holds now (after an import: how many rows it took).</summary>
    public int Count => m_Count();

    /// <summary>The whole asset as its file is to hold it, imported list included, in the file's own encoding (a
    /// byte order mark kept when it had one).</summary>
    public byte[] ToBytes() => m_ToBytes();
}
