using System;

namespace Vexo.Engine;

/// <summary>A clock that moves only when told: the headless host advances it one fixed step per frame, and a test
/// can jump it forward by days.</summary>
public sealed class ManualClock : IEngineClock
{
    private double m_RealSeconds;
    private DateTime m_UtcNow;

    /// <summary>Starts at <paramref name="startUtc"/> (default 2026-01-01 00:00 UTC) with the given local offset.</summary>
    public ManualClock(DateTime? startUtc = null, TimeSpan? localOffset = null)
    {
        m_UtcNow = DateTime.SpecifyKind(startUtc ?? new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc), DateTimeKind.Utc);
        LocalOffset = localOffset ?? TimeSpan.Zero;
    }

    /// <summary>Difference of local time from UTC.</summary>
    public TimeSpan LocalOffset { get; set; }

    /// <inheritdoc/>
    public double RealSeconds => m_RealSeconds;

    /// <inheritdoc/>
    public DateTime UtcNow => m_UtcNow;

    /// <inheritdoc/>
    public DateTime LocalNow => DateTime.SpecifyKind(m_UtcNow + LocalOffset, DateTimeKind.Local);

    /// <summary>Moves real time and the date-time forward together.</summary>
    public void Advance(TimeSpan span)
    {
        if (span < TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(span), "time only moves forward");
        m_RealSeconds += span.TotalSeconds;
        m_UtcNow += span;
    }

    /// <summary>Sets the device date-time (as a player changing the phone's clock would); real time is not touched.</summary>
    public void SetUtc(DateTime utc) => m_UtcNow = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
}
