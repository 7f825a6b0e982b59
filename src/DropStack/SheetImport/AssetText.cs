using System;
using System.IO;
using System.Text;
using Vexo.Engine.Storage;
using Vexo.Engine.Ui;

namespace DropStack;

/// <summary>An asset file's text with the one part of its form that decoding drops: whether it began with a UTF-8
/// byte order mark. Writing the text back through <see cref="Encode"/> gives the file's own bytes again.</summary>
internal readonly record struct AssetText(string Text, bool HasByteOrderMark)
{
    // Strict: a byte that is not UTF-8 would otherwise come back as a replacement character, and writing the asset
    // back would change bytes the import never meant to touch.
    private static readonly UTF8Encoding s_Utf8 = new(false, true);

    /// <summary>Largest asset file read, in bytes: the preference store's cap, far above what a sheet within its own
    /// cap can make of an asset.</summary>
    public const long MAX_FILE_BYTES = 64L * 1024 * 1024;

    /// <summary>Reads the file at <paramref name="path"/>; an <see cref="AssetException"/> when it cannot be read, is
    /// not a regular file within <see cref="MAX_FILE_BYTES"/>, or is not UTF-8 text.</summary>
    public static AssetText Read(string path)
    {
        byte[] bytes;
        try
        {
            bytes = RegularFile.ReadAllBytes(path, MAX_FILE_BYTES);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new AssetException(path, $"{path}: asset file could not be read: {ex.Message}", inner: ex);
        }
        return Decode(bytes, path);
    }

    /// <summary>The text of an asset's <paramref name="bytes"/>; an <see cref="AssetException"/> naming
    /// <paramref name="path"/> when they are not UTF-8 text.</summary>
    public static AssetText Decode(byte[] bytes, string path)
    {
        ReadOnlySpan<byte> mark = Encoding.UTF8.Preamble;
        bool hasMark = bytes.AsSpan().StartsWith(mark);
        int start = hasMark ? mark.Length : 0;
        try
        {
            return new AssetText(s_Utf8.GetString(bytes, start, bytes.Length - start), hasMark);
        }
        catch (DecoderFallbackException ex)
        {
            throw new AssetException(path, $"{path}: asset file is not UTF-8 text ({ex.Message})", inner: ex);
        }
    }

    /// <summary><paramref name="text"/> as the file's bytes: UTF-8, after a byte order mark when the file had one.</summary>
    public byte[] Encode(string text)
    {
        ReadOnlySpan<byte> mark = HasByteOrderMark ? Encoding.UTF8.Preamble : [];
        byte[] bytes = new byte[mark.Length + s_Utf8.GetByteCount(text)];
        mark.CopyTo(bytes);
        s_Utf8.GetBytes(text, bytes.AsSpan(mark.Length));
        return bytes;
    }
}
