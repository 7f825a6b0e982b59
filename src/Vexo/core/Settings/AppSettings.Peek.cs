using System;
using System.IO;
using System.Text.Json;

namespace Vexo;

public sealed partial class AppSettings
{
    private static readonly JsonReaderOptions s_PeekOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>The <see cref="msaa"/> field of the settings file at <paramref name="path"/>, read alone and without
    /// checking the rest, so that a window can be asked for while the whole file is still being read and checked.
    /// -1 (automatic) when the file cannot be read, is not JSON or has no whole-number field: such a file fails the
    /// full read, which still stops the start. A good file gives what the full read gives (the last of repeated fields).</summary>
    public static int PeekMsaa(string path)
    {
        try
        {
            ReadOnlySpan<byte> bytes = File.ReadAllBytes(path);
            if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
            Utf8JsonReader reader = new(bytes, s_PeekOptions);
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
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            return -1;
        }
    }
}
