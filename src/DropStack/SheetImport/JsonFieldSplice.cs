using System;
using System.Collections.Generic;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace DropStack;

/// <summary>Replaces the value of one top-level field in a JSON text and leaves every other byte as it was: other
/// fields keep their form, order, comments and spacing.</summary>
public static class JsonFieldSplice
{
    /// <summary>The text with <paramref name="field"/>'s value replaced by <paramref name="valueJson"/>, indented to
    /// the field's own line and broken into lines by the text's own line break (CRLF or LF); a field the object lacks
    /// is added at its end (the text is then written anew). Throws a <see cref="JsonException"/> when the text is not
    /// a JSON object or holds a key twice (see <see cref="CheckKeys"/>).</summary>
    public static string Replace(string text, string field, string valueJson)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        (int nameStart, int start, int end) = Find(bytes, field);
        if (start >= 0)
        {
            string before = Encoding.UTF8.GetString(bytes, 0, start);
            string after = Encoding.UTF8.GetString(bytes, end, bytes.Length - end);
            string indent = Indent(Encoding.UTF8.GetString(bytes, 0, nameStart));
            return before + valueJson.ReplaceLineEndings(LineBreak(text) + indent) + after;
        }
        JsonObject root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!.AsObject();
        root[field] = JsonNode.Parse(valueJson);
        // Written JSON holds line breaks only between tokens (strings escape theirs), so all of them may be replaced.
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }).ReplaceLineEndings(LineBreak(text));
    }

    /// <summary>Throws a <see cref="JsonException"/> naming the key when the object holds one of its keys twice: the
    /// splice would rewrite the first while a reader keeps the last. Also throws when the text is not a JSON object.</summary>
    public static void CheckKeys(string text) => Find(Encoding.UTF8.GetBytes(text), null);

    // Where the value of field lies (its name's start, its value's start and end; -1 when absent), in one pass over
    // the top-level keys that also refuses a repeated one.
    private static (int nameStart, int start, int end) Find(byte[] bytes, string? field)
    {
        Utf8JsonReader reader = new(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) throw new JsonException("the asset is not a JSON object");
        HashSet<string> keys = new(StringComparer.Ordinal);
        (int, int, int) found = (-1, -1, -1);
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string name = reader.GetString()!;
            if (!keys.Add(name)) throw new JsonException($"the asset holds the key '{name}' twice (line {CountLines(bytes, (int)reader.TokenStartIndex)}); keep one");
            bool isField = field is not null && name == field;
            int nameStart = (int)reader.TokenStartIndex;
            reader.Read();
            int start = (int)reader.TokenStartIndex;
            reader.Skip();
            if (isField) found = (nameStart, start, (int)reader.BytesConsumed);
        }
        return found;
    }

    private static int CountLines(byte[] bytes, int upTo) => bytes.AsSpan(0, upTo).Count((byte)'\n') + 1;

    /// <summary>The line break <paramref name="text"/> uses, as its first line ends: CRLF or LF (LF for a single
    /// line).</summary>
    public static string LineBreak(string text)
    {
        int lineFeed = text.IndexOf('\n');
        return lineFeed > 0 && text[lineFeed - 1] == '\r' ? "\r\n" : "\n";
    }

    // The white space from the start of the field's line up to its name.
    private static string Indent(string upToName)
    {
        int lineStart = upToName.LastIndexOf('\n') + 1;
        ReadOnlySpan<char> line = upToName.AsSpan(lineStart);
        int length = 0;
        while (length < line.Length && (line[length] == ' ' || line[length] == '\t')) length++;
        return new string(line[..length]);
    }
}
