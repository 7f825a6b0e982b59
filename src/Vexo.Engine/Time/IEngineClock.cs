using System;

namespace Vexo.Engine.Time;

/// <summary>The one source of time for the engine: real seconds since the clock started, and the device's date-time.
/// Hosts inject it; nothing outside the engine reads the system clock.</summary>
public interface IEngineClock
{
    /// <summary>Monotonic real seconds since the clock was created.</summary>
    double RealSeconds { get; }

    /// <summary>The device's current UTC date-time.</summary>
    DateTime UtcNow { get; }

    /// <summary>The device's current local date-time.</summary>
    DateTime LocalNow { get; }

    /// <summary>The instant <paramref name="utc"/> in the device's time zone (kind local).</summary>
    DateTime ToLocal(DateTime utc);
}
