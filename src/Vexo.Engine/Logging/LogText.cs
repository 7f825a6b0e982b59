using System;
using System.Globalization;
using System.Text;

namespace Vexo.Engine.Logging;

/// <summary>How the text sinks write outside text: control characters escaped, so no message or context can end
/// its line early, forge an entry of its own (a line break then a time and a level) or drive a terminal (ESC).</summary>
internal static class LogText
{
    /// <summary>Indentation of the lines of a stack trace under their entry.</summary>
    public const string CONTINUATION = "    ";

    /// <summary>Appends the level's name ("Info", "Warning", ...), as the enum's own name reads, without the enum's
    /// reflection: the first entry of a start is written sooner.</summary>
    public static void AppendLevel(StringBuilder line, LogLevel level) => line.Append(level switch
    {
        LogLevel.Info => "Info",
        LogLevel.Warning => "Warning",
        LogLevel.Error => "Error",
        LogLevel.Exception => "Exception",
        _ => level.ToString(),
    });

    /// <summary>Appends <paramref name="time"/> in UTC as "yyyy-MM-ddTHH:mm:ss.fffZ", digit by digit: the library's
    /// custom date format is compiled at run time on its first use, a few milliseconds of the start.</summary>
    public static void AppendTime(StringBuilder line, DateTime time)
    {
        DateTime utc = time.ToUniversalTime();
        AppendDigits(line, utc.Year, 4).Append('-');
        AppendDigits(line, utc.Month, 2).Append('-');
        AppendDigits(line, utc.Day, 2).Append('T');
        AppendDigits(line, utc.Hour, 2).Append(':');
        AppendDigits(line, utc.Minute, 2).Append(':');
        AppendDigits(line, utc.Second, 2).Append('.');
        AppendDigits(line, utc.Millisecond, 3).Append('Z');
    }

    private static StringBuilder AppendDigits(StringBuilder line, int value, int width)
    {
        for (int unit = width == 4 ? 1000 : width == 3 ? 100 : 10; unit > 0; unit /= 10) line.Append((char)('0' + value / unit % 10));
        return line;
    }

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
