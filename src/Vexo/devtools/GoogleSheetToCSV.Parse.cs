using System;
using System.Collections.Generic;
using System.Text;

namespace _VexoModules;

public partial class GoogleSheetToCSV
{
    /// <summary>Splits a line into cells at commas followed by an even number of double quotes. Kept as the rule the
    /// parser follows; once <see cref="CleanReturnInCsvTexts"/> has run no quote is left, so it splits at every comma,
    /// which the parser does directly (the expression would rescan the rest of the line at every comma).</summary>
    public const string SPLIT_RE = ",(?=(?:[^\"]*\"[^\"]*\")*(?![^\"]*\"))";

    /// <summary>Splits the text into lines; the parser scans for the same breaks in the same order of preference.</summary>
    public const string LINE_SPLIT_RE = "\\r\\n|\\n\\r|\\n|\\r";

    /// <summary>Stripped from both ends of every cell.</summary>
    public const string TRIM_CHARS = "\"";

    /// <summary>Stands for a line break inside a cell.</summary>
    public const string LINE_BREAK_MARK = "<br>";

    /// <summary>Stands for a comma inside a cell.</summary>
    public const string COMMA_MARK = "<c>";

    /// <summary>Parses CSV text into rows of cells: every line gives a row (an empty line one empty cell), each row cut
    /// to the heading line's cell count; the first line is left out when <paramref name="skipFirstLine"/>.</summary>
    public static List<List<string>> ParseCSV(string text, bool skipFirstLine)
    {
        ArgumentNullException.ThrowIfNull(text);
        string clean = CleanReturnInCsvTexts(text);
        List<List<string>> rows = new();
        int headingCount = -1;
        int position = 0;
        bool isFirst = true;
        while (true)
        {
            int end = NextLineBreak(clean, position, out int breakLength);
            ReadOnlySpan<char> line = clean.AsSpan(position, end - position);
            if (headingCount < 0) headingCount = line.Count(',') + 1;
            if (!(isFirst && skipFirstLine)) rows.Add(SplitLine(line, headingCount));
            isFirst = false;
            if (breakLength == 0) return rows;
            position = end + breakLength;
        }
    }

    // The same breaks as LINE_SPLIT_RE, tried in its order at each place: "\r\n", "\n\r", then a lone "\n" or "\r".
    private static int NextLineBreak(string text, int from, out int breakLength)
    {
        int index = text.AsSpan(from).IndexOfAny('\r', '\n');
        if (index < 0)
        {
            breakLength = 0;
            return text.Length;
        }
        index += from;
        bool isPair = index + 1 < text.Length && text[index + 1] == (text[index] == '\r' ? '\n' : '\r');
        breakLength = isPair ? 2 : 1;
        return index;
    }

    private static List<string> SplitLine(ReadOnlySpan<char> line, int headingCount)
    {
        List<string> cells = new(Math.Min(headingCount, line.Count(',') + 1));
        while (cells.Count < headingCount)
        {
            int comma = line.IndexOf(',');
            if (comma < 0)
            {
                cells.Add(DecodeSpecialChars(line));
                break;
            }
            cells.Add(DecodeSpecialChars(line[..comma]));
            line = line[(comma + 1)..];
        }
        return cells;
    }

    /// <summary>Turns doubled quotes into an apostrophe, then drops every quote, writing line feeds and commas that
    /// were inside quotes as "&lt;br&gt;" and "&lt;c&gt;". The result holds no double quote. A carriage return inside
    /// quotes is copied unchanged and so still ends a line.</summary>
    public static string CleanReturnInCsvTexts(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        text = text.Replace("\"\"", "'", StringComparison.Ordinal);
        if (!text.Contains('"', StringComparison.Ordinal)) return text;
        StringBuilder cleaned = new(text.Length + text.Length / 16);
        bool isInQuotes = false;
        int runStart = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '"' || (isInQuotes && (c == '\n' || c == ',')))
            {
                cleaned.Append(text, runStart, i - runStart);
                runStart = i + 1;
                if (c == '"') isInQuotes = !isInQuotes;
                else cleaned.Append(c == '\n' ? LINE_BREAK_MARK : COMMA_MARK);
            }
        }
        cleaned.Append(text, runStart, text.Length - runStart);
        return cleaned.ToString();
    }

    /// <summary>Decodes one cell: strips double quotes from both ends, removes every backslash, then turns
    /// "&lt;br&gt;" into a line feed and "&lt;c&gt;" into a comma.</summary>
    public static string DecodeSpecialCharsFromCSV(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return DecodeSpecialChars(value.AsSpan());
    }

    private static string DecodeSpecialChars(ReadOnlySpan<char> value)
    {
        value = value.Trim('"');
        // Most cells hold none of the special characters: one scan, one string.
        if (value.IndexOfAny('\\', '<') < 0) return value.Length == 0 ? "" : new string(value);
        string text = new string(value).Replace("\\", "", StringComparison.Ordinal);
        return text.Replace(LINE_BREAK_MARK, "\n", StringComparison.Ordinal).Replace(COMMA_MARK, ",", StringComparison.Ordinal);
    }
}
