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
}
