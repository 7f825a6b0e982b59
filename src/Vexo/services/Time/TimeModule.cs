using System;
using System.Globalization;
using System.Text;

namespace Vexo;

/// <summary>Splits a number of seconds into days, hours, minutes and seconds, and writes a countdown text such as
/// "01:02:05" (the largest non-zero unit first, every number at least two digits).</summary>
public class TimeModule : ITimeService
{
    /// <summary>The seconds last set.</summary>
    public long totalSeconds;

    /// <summary>Whole days.</summary>
    public int days;

    /// <summary>Hours beyond the whole days.</summary>
    public int hours;

    /// <summary>Minutes beyond the whole hours.</summary>
    public int minutes;

    /// <summary>Seconds beyond the whole minutes.</summary>
    public int seconds;

    /// <summary>Number format of every part.</summary>
    public string format = "00";

    /// <summary>Separator without spaces.</summary>
    public string split = ":";

    /// <summary>Separator with spaces.</summary>
    public string split2 = " : ";

    private readonly StringBuilder m_Text = new(24);

    /// <summary>Splits <paramref name="value"/> seconds; the parts truncate toward zero and carry its sign.</summary>
    public void SetTotalSeconds(int value)
    {
        totalSeconds = value;
        days = value / 86400;
        hours = value / 3600 - 24 * days;
        minutes = value % 3600 / 60;
        seconds = value % 60;
    }

    /// <inheritdoc/>
    public int GetSeconds() => seconds;

    /// <inheritdoc/>
    public int GetMinutes() => minutes;

    /// <inheritdoc/>
    public int GetHours() => hours;

    /// <summary>The whole days.</summary>
    public int GetDays() => days;

    /// <summary>Days, hours, minutes and seconds from the largest non-zero unit down; a negative total (a countdown
    /// past its end) is its size with a leading minus, so no part is lost.</summary>
    public string GetTimeString(bool withSpace)
    {
        WriteLargestFirst(withSpace);
        return m_Text.ToString();
    }

    /// <summary>Appends <see cref="GetTimeString"/>'s text to <paramref name="into"/> without making a string.</summary>
    public void AppendTimeString(StringBuilder into, bool withSpace)
    {
        ArgumentNullException.ThrowIfNull(into);
        WriteLargestFirst(withSpace);
        into.Append(m_Text);
    }

    private void WriteLargestFirst(bool withSpace)
    {
        Begin();
        int largest = Abs(days) >= 1 ? 4 : Abs(hours) >= 1 ? 3 : Abs(minutes) >= 1 ? 2 : 1;
        Write(largest, withSpace);
    }

    /// <summary>Like <see cref="GetTimeString"/>, but always at least hours, minutes and seconds.</summary>
    public string GetTimeStringMin3(bool withSpace)
    {
        Begin();
        Write(Abs(days) >= 1 ? 4 : 3, withSpace);
        return m_Text.ToString();
    }

    private void Begin()
    {
        m_Text.Clear();
        if (totalSeconds < 0) m_Text.Append('-');
    }

    private void Write(int parts, bool withSpace)
    {
        string separator = withSpace ? split2 : split;
        if (parts >= 4) Part(days, separator);
        if (parts >= 3) Part(hours, separator);
        if (parts >= 2) Part(minutes, separator);
        AppendNumber(Abs(seconds));
    }

    private void Part(int value, string separator)
    {
        AppendNumber(Abs(value));
        m_Text.Append(separator);
    }

    // Formatted in place: a countdown is written every second and must not make a string per part.
    private void AppendNumber(int value)
    {
        Span<char> digits = stackalloc char[16];
        if (value.TryFormat(digits, out int written, format, CultureInfo.InvariantCulture)) m_Text.Append(digits[..written]);
        else m_Text.Append(value.ToString(format, CultureInfo.InvariantCulture));
    }

    private static int Abs(int value) => value < 0 ? -value : value;
}
