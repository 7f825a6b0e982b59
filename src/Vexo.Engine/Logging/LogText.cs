using System.Globalization;
using System.Text;

namespace Vexo.Engine.Logging;

/// <summary>How the text sinks write outside text: control characters escaped, so no message or context can end
/// its line early, forge an entry of its own (a line break then a time and a level) or drive a terminal (ESC).</summary>
internal static class LogText
{
    /// <summary>Indentation of the lines of a stack trace under their entry.</summary>
    public const string CONTINUATION = "    ";

    /// <summary>Appends what follows an entry's level: the escaped message, the escaped context in brackets, and for
    /// errors the stack trace as indented lines.</summary>
    public static void AppendBody(StringBuilder line, in LogEntry entry)
    {
        AppendEscaped(line, entry.Message);
        if (entry.Context is not null)
        {
            line.Append(" (");
            AppendEscaped(line, entry.Context);
            line.Append(')');
        }
        if (entry.StackTrace is not null && entry.Level >= LogLevel.Error) AppendStackTrace(line, entry.StackTrace);
    }

    /// <summary>Appends <paramref name="text"/> with line breaks, tabs and every other control character (C0, DEL,
    /// C1, the Unicode line and paragraph separators) written as escapes: \n, \r, \t, \u001b.</summary>
    private static void AppendEscaped(StringBuilder line, string text) => AppendEscaped(line, text, 0, text.Length);

    private static void AppendEscaped(StringBuilder line, string text, int from, int count)
    {
        int start = from;
        int stop = from + count;
        for (int i = from; i < stop; i++)
        {
            char c = text[i];
            if (!NeedsEscape(c)) continue;
            line.Append(text, start, i - start);
            switch (c)
            {
                case '\n': line.Append("\\n"); break;
                case '\r': line.Append("\\r"); break;
                case '\t': line.Append("\\t"); break;
                default: line.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture)); break;
            }
            start = i + 1;
        }
        line.Append(text, start, stop - start);
    }

    /// <summary>Appends a stack trace as indented lines under the entry, each line's own text escaped.</summary>
    private static void AppendStackTrace(StringBuilder line, string stackTrace)
    {
        int start = 0;
        string text = stackTrace.TrimEnd();
        while (start <= text.Length)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            int length = end - start;
            if (length > 0 && text[end - 1] == '\r') length--;
            line.Append('\n').Append(CONTINUATION);
            AppendEscaped(line, text, start, length);
            start = end + 1;
        }
    }

    private static bool NeedsEscape(char c) => c < ' ' || (c >= '\u007f' && c <= '\u009f') || c == '\u2028' || c == '\u2029';
}
