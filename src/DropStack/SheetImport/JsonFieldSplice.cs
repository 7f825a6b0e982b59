using System;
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
    /// a JSON object.</summary>
    public static string Replace(string text, string field, string valueJson)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        Utf8JsonReader reader = new(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) throw new JsonException("the asset is not a JSON object");
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            bool isField = reader.ValueTextEquals(field);
            int nameStart = (int)reader.TokenStartIndex;
            reader.Read();
            int start = (int)reader.TokenStartIndex;
            reader.Skip();
            int end = (int)reader.BytesConsumed;
            if (!isField) continue;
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
