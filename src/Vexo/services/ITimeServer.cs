using System;

namespace Vexo;

/// <summary>Network time: asks the time service for the current UTC time.</summary>
public interface ITimeServer
{
    /// <summary>Which clock decides time checks.</summary>
    void SetCheckType(TimeCheckType checkType);

    /// <summary>Requests the time on the next frame, then again every <paramref name="delay"/> seconds of real time.</summary>
    void RequestTimeAuto(float delay, Action<bool>? callback);

    /// <summary>Requests the time at once.</summary>
    void RequestTimeNow(Action<bool>? callback);

    /// <summary>Whether a server answer is held.</summary>
    bool IsHaveTimeNow();

    /// <summary>The current time in the device's local time.</summary>
    DateTime GetTimeNowToLocal();

    /// <summary>The current time in UTC.</summary>
    DateTime GetTimeNow();

    /// <summary>Sets the address requested.</summary>
    void SetServerURL(string url);
}
