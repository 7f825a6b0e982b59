using System.Text;

namespace Vexo;

/// <summary>A countdown formatter over a number of seconds.</summary>
public interface ITimeService
{
    /// <summary>Sets the seconds to format.</summary>
    void SetTotalSeconds(int seconds);

    /// <summary>The seconds part.</summary>
    int GetSeconds();

    /// <summary>The minutes part.</summary>
    int GetMinutes();

    /// <summary>The hours part.</summary>
    int GetHours();

    /// <summary>The countdown as text.</summary>
    string GetTimeString(bool withSpace);

    /// <summary>Appends <see cref="GetTimeString"/>'s text to <paramref name="into"/>; a formatter that can write it in
    /// place makes no string (a countdown shown every second).</summary>
    void AppendTimeString(StringBuilder into, bool withSpace) => into.Append(GetTimeString(withSpace));
}
