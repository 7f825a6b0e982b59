using System;
using System.Buffers;
using System.Collections.Generic;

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
        // Parsed straight from the cleaned characters: no second copy of the whole sheet as a string.
        CleanText cleaned = text.Contains('"', StringComparison.Ordinal) ? CleanText.From(text) : default;
        try
        {
            return SplitRows(cleaned.HasBuffer ? cleaned.Span : text, skipFirstLine);
        }
        finally
        {
            cleaned.Return();
        }
    }

    private static List<List<string>> SplitRows(ReadOnlySpan<char> clean, bool skipFirstLine)
    {
        // Sized once from a vectorised count of line feeds, so a large sheet's row list is not copied as it grows.
        List<List<string>> rows = new(clean.Count('\n') + 1);
        int headingCount = -1;
        int position = 0;
        bool isFirst = true;
        while (true)
        {
            int end = NextLineBreak(clean, position, out int breakLength);
            ReadOnlySpan<char> line = clean.Slice(position, end - position);
            if (headingCount < 0) headingCount = line.Count(',') + 1;
            if (!(isFirst && skipFirstLine)) rows.Add(SplitLine(line, headingCount));
            isFirst = false;
            if (breakLength == 0) return rows;
            position = end + breakLength;
        }
    }

    // The same breaks as LINE_SPLIT_RE, tried in its order at each place: "\r\n", "\n\r", then a lone "\n" or "\r".
    private static int NextLineBreak(ReadOnlySpan<char> text, int from, out int breakLength)
    {
        int index = text[from..].IndexOfAny('\r', '\n');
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
        if (!text.Contains('"', StringComparison.Ordinal)) return text;
        CleanText cleaned = CleanText.From(text);
        try
        {
            return new string(cleaned.Span);
        }
        finally
        {
            cleaned.Return();
        }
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
        value = value.Trim(TRIM_CHARS);
        // Most cells hold none of the special characters: one scan, one string.
        if (value.IndexOfAny('\\', '<') < 0) return value.Length == 0 ? "" : new string(value);
        char[]? rented = value.Length > 256 ? ArrayPool<char>.Shared.Rent(value.Length) : null;
        Span<char> buffer = rented ?? stackalloc char[256];
        try
        {
            return new string(buffer[..Decode(value, buffer)]);
        }
        finally
        {
            if (rented is not null) ArrayPool<char>.Shared.Return(rented);
        }
    }

    // The three replacements in one go, same result: backslashes out first, then each mark at its place. Marks cannot
    // overlap, and what replaces one cannot help form another, so one left-to-right scan equals the replace-alls.
    private static int Decode(ReadOnlySpan<char> value, Span<char> buffer)
    {
        int length = 0;
        foreach (char c in value)
        {
            if (c != '\\') buffer[length++] = c;
        }
        int written = 0;
        for (int read = 0; read < length; read++)
        {
            ReadOnlySpan<char> rest = buffer[read..length];
            if (rest.StartsWith(LINE_BREAK_MARK, StringComparison.Ordinal))
            {
                buffer[written++] = '\n';
                read += LINE_BREAK_MARK.Length - 1;
            }
            else if (rest.StartsWith(COMMA_MARK, StringComparison.Ordinal))
            {
                buffer[written++] = ',';
                read += COMMA_MARK.Length - 1;
            }
            else buffer[written++] = buffer[read];
        }
        return written;
    }

    // The cleaned text in a pooled buffer: a quote followed by a quote is a doubled quote (the left-to-right pairing
    // of a replace-all) and becomes an apostrophe, any other quote flips the in-quotes state and is dropped. Runs
    // between the characters that matter are found with vectorised searches and copied whole.
    private struct CleanText
    {
        private char[]? m_Buffer;
        private int m_Length;

        public readonly bool HasBuffer => m_Buffer is not null;

        public readonly ReadOnlySpan<char> Span => m_Buffer.AsSpan(0, m_Length);

        public static CleanText From(string text)
        {
            CleanText cleaned = new() { m_Buffer = ArrayPool<char>.Shared.Rent(text.Length + text.Length / 8 + 16) };
            ReadOnlySpan<char> rest = text;
            bool isInQuotes = false;
            while (true)
            {
                int at = isInQuotes ? rest.IndexOfAny('"', '\n', ',') : rest.IndexOf('"');
                if (at < 0)
                {
                    cleaned.Append(rest);
                    return cleaned;
                }
                cleaned.Append(rest[..at]);
                char c = rest[at];
                if (c != '"') cleaned.Append(c == '\n' ? LINE_BREAK_MARK : COMMA_MARK);
                else if (at + 1 < rest.Length && rest[at + 1] == '"')
                {
                    cleaned.Append("'");
                    at++;
                }
                else isInQuotes = !isInQuotes;
                rest = rest[(at + 1)..];
            }
        }

        public readonly void Return()
        {
            if (m_Buffer is not null) ArrayPool<char>.Shared.Return(m_Buffer);
        }

        private void Append(ReadOnlySpan<char> run)
        {
            if (m_Length + run.Length > m_Buffer!.Length)
            {
                char[] larger = ArrayPool<char>.Shared.Rent(Math.Max(m_Buffer.Length * 2, m_Length + run.Length));
                m_Buffer.AsSpan(0, m_Length).CopyTo(larger);
                ArrayPool<char>.Shared.Return(m_Buffer);
                m_Buffer = larger;
            }
            run.CopyTo(m_Buffer.AsSpan(m_Length));
            m_Length += run.Length;
        }
    }
}
