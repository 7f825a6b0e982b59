using System;

namespace Vexo.Engine;

/// <summary>The device's date-time, read through the running engine's injected clock.</summary>
public static class DeviceClock
{
    private static IEngineClock s_Clock = new ManualClock();

    /// <summary>Local date-time of the device.</summary>
    public static DateTime Now => s_Clock.LocalNow;

    /// <summary>UTC date-time of the device.</summary>
    public static DateTime UtcNow => s_Clock.UtcNow;

    internal static void Use(IEngineClock clock) => s_Clock = clock;
}
