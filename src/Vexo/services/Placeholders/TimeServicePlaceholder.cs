namespace Vexo;

/// <summary>Placeholder countdown formatter bound until the real one lands: it splits seconds into hours, minutes and
/// seconds and writes them as h:mm:ss.</summary>
public sealed class TimeServicePlaceholder : ITimeService
{
    private int m_TotalSeconds;

    /// <inheritdoc/>
    public void SetTotalSeconds(int seconds) => m_TotalSeconds = seconds;

    /// <inheritdoc/>
    public int GetSeconds() => m_TotalSeconds % 60;

    /// <inheritdoc/>
    public int GetMinutes() => m_TotalSeconds / 60 % 60;

    /// <inheritdoc/>
    public int GetHours() => m_TotalSeconds / 3600;

    /// <inheritdoc/>
    public string GetTimeString(bool withSpace) => withSpace
        ? $"{GetHours()} : {GetMinutes():00} : {GetSeconds():00}"
        : $"{GetHours()}:{GetMinutes():00}:{GetSeconds():00}";
}
