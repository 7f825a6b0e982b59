using System;
using Vexo.Engine;

namespace Vexo;

/// <summary>Placeholder network time bound until the real time server lands: it never asks a server, so it holds no
/// answer, reports the device clock, and never calls its callbacks.</summary>
public sealed class TimeServerPlaceholder : ITimeServer
{
    private string m_ServerUrl = "";
    private TimeCheckType m_CheckType;

    /// <summary>The address it was given.</summary>
    public string ServerUrl => m_ServerUrl;

    /// <summary>The check type it was given.</summary>
    public TimeCheckType CheckType => m_CheckType;

    /// <inheritdoc/>
    public void SetCheckType(TimeCheckType checkType) => m_CheckType = checkType;

    /// <inheritdoc/>
    public void RequestTimeAuto(float delay, Action<bool>? callback)
    {
    }

    /// <inheritdoc/>
    public void RequestTimeNow(Action<bool>? callback)
    {
    }

    /// <inheritdoc/>
    public bool IsHaveTimeNow() => false;

    /// <inheritdoc/>
    public DateTime GetTimeNowToLocal() => DeviceClock.Now;

    /// <inheritdoc/>
    public DateTime GetTimeNow() => DeviceClock.UtcNow;

    /// <inheritdoc/>
    public void SetServerURL(string url) => m_ServerUrl = url;
}
