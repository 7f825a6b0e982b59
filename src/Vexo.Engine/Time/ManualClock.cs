using System;

namespace Vexo.Engine.Time;

/// <summary>A clock that moves only when told: the headless host advances it one fixed step per frame, and a test
/// can jump it forward by days.</summary>
public sealed class ManualClock : IEngineClock
{
    private double m_RealSeconds;
    private DateTime m_UtcNow;
    private double m_TickRemainder;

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

    /// <inheritdoc/>
    public DateTime ToLocal(DateTime utc) => DateTime.SpecifyKind(DateTime.SpecifyKind(utc, DateTimeKind.Utc) + LocalOffset, DateTimeKind.Local);

    /// <summary>Moves real time and the date-time forward together.</summary>
    public void Advance(TimeSpan span)
    {
        if (span < TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(span), "time only moves forward");
        m_RealSeconds += span.TotalSeconds;
        m_UtcNow += span;
    }

    /// <summary>Moves real time forward by exactly <paramref name="seconds"/> and the date-time with it. Unlike a
    /// <see cref="TimeSpan"/>, which cuts to 100 ns ticks (1/60 s becomes 0.0166666 s, and 30 such frames fall short
    /// of half a second), real time keeps the full value; the date-time keeps the cut-off part for later steps.</summary>
    public void Advance(double seconds)
    {
        if (!(seconds >= 0) || double.IsInfinity(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "time only moves forward, by a finite amount");
        m_RealSeconds += seconds;
        double ticks = seconds * TimeSpan.TicksPerSecond + m_TickRemainder;
        long whole = (long)Math.Floor(ticks);
        m_TickRemainder = ticks - whole;
        m_UtcNow = m_UtcNow.AddTicks(whole);
    }

    /// <summary>Sets the device date-time (as a player changing the phone's clock would); real time is not touched.</summary>
    public void SetUtc(DateTime utc) => m_UtcNow = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
}
