using System;

namespace Vexo.Engine.Time;

/// <summary>The device's date-time, read through the running engine's injected clock.</summary>
public static class DeviceClock
{
    private static IEngineClock s_Clock = new ManualClock();

    /// <summary>Local date-time of the device.</summary>
    public static DateTime Now => s_Clock.LocalNow;

    /// <summary>UTC date-time of the device.</summary>
    public static DateTime UtcNow => s_Clock.UtcNow;

    /// <summary>The instant <paramref name="utc"/> in the device's time zone; the kind of the argument is ignored.
    /// Throws <see cref="ArgumentOutOfRangeException"/> when the result falls outside the date-time range.</summary>
    public static DateTime ToLocal(DateTime utc) => s_Clock.ToLocal(utc);

    /// <summary>How far the device's local time is ahead of UTC at the moment <paramref name="utc"/>.</summary>
    public static TimeSpan UtcOffsetAt(DateTime utc) => s_Clock.ToLocal(utc) - DateTime.SpecifyKind(utc, DateTimeKind.Utc);

    internal static void Use(IEngineClock clock) => s_Clock = clock;
}
