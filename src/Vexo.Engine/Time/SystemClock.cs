using System;
using System.Diagnostics;

namespace Vexo.Engine.Time;

/// <summary>The real machine clock, used by the window host. The only code that reads the system time.</summary>
public sealed class SystemClock : IEngineClock
{
#pragma warning disable RS0030 // this is the engine clock itself
    private readonly long m_StartTicks = Stopwatch.GetTimestamp();

    /// <inheritdoc/>
    public double RealSeconds => (Stopwatch.GetTimestamp() - m_StartTicks) / (double)Stopwatch.Frequency;

    /// <inheritdoc/>
    public DateTime UtcNow => DateTime.UtcNow;

    /// <inheritdoc/>
    public DateTime LocalNow => DateTime.Now;

    /// <inheritdoc/>
    public DateTime ToLocal(DateTime utc) => TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(utc, DateTimeKind.Utc), TimeZoneInfo.Local);
#pragma warning restore RS0030
}
