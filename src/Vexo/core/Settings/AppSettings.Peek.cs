using System;
using System.IO;
using System.Text.Json;

namespace Vexo;

public sealed partial class AppSettings
{
    /// <summary>The <see cref="msaa"/> field of the settings file at <paramref name="path"/>, read alone and without
    /// checking the rest, so that a window can be asked for while the whole file is still being read and checked.
    /// -1 (automatic) when the file cannot be read, is not JSON or has no whole-number field: such a file fails the
    /// full read, which still stops the start. A good file gives what the full read gives (the last of repeated fields).</summary>
    public static int PeekMsaa(string path)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return -1;
        }
        ReadOnlySpan<byte> bytes = file;
        if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        // A plain file is read without loading the JSON library, which costs the window several milliseconds.
        if (TopLevelField.TryFindInt(bytes, "msaa"u8, out int? msaa)) return msaa ?? -1;
        return PeekMsaaWithReader(bytes);
    }

    // The library's reading of the field, for text the small reader leaves undecided.
    internal static int PeekMsaaWithReader(ReadOnlySpan<byte> bytes)
    {
        try
        {
            Utf8JsonReader reader = new(bytes, new JsonReaderOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return -1;
            int found = -1;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                bool isMsaa = reader.ValueTextEquals("msaa"u8);
                if (!reader.Read()) return -1;
                if (isMsaa) found = reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int value) ? value : -1;
                else reader.Skip();
            }
            return found;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            // Not JSON, or a name that is not text (a lone surrogate escape): the full read says what is wrong.
            return -1;
        }
    }
}
