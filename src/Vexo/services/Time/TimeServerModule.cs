using System;
using System.Collections;
using System.Globalization;
using Vexo.Engine.Logging;
using Vexo.Engine.Routines;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Time;
using Vexo.Engine.Web;

namespace Vexo;

/// <summary>Network time: asks the time service for the current UTC time through the engine's HTTP GET, holds the
/// answer as a snapshot, and asks again at a fixed interval. The check type decides whether the device clock is
/// trusted instead (no request), is only a fallback, or never counts as success.</summary>
public class TimeServerModule : ITimeServer
{
    /// <summary>The path every time service answers; the address itself is a setting.</summary>
    public const string REQUEST_PATH = "/helper/get_time_utc";

    /// <summary>The address used until one is set: the local studio service (see README for running it).</summary>
    public const string REQUEST_URL = "http://127.0.0.1:5080" + REQUEST_PATH;

    // Longest body text written to the log: an answer is a dozen digits, anything longer is cut.
    private const int MAX_LOGGED_BODY = 64;

    /// <summary>The address requested.</summary>
    public string serverURL = REQUEST_URL;

    /// <summary>Seconds a request may take before it ends as a network error. Shorter than the automatic interval,
    /// so a server that never answers cannot hold back the next request.</summary>
    public float requestTimeout = 20f;

    private readonly Behaviour m_Coroutiner;
    private bool m_IsHaveServerResult;
    private DateTime m_NowToLocal;
    private DateTime m_Now;
#pragma warning disable IDE0052 // kept for the contract's construction; the answer is plain text
    private readonly IJsonService? m_Json;
#pragma warning restore IDE0052
    private Routine? m_RequestCorou;
    private Routine? m_AutoCorou;
    private double m_LastRequestTime;
    private bool m_IsRequested;
    private float m_TimeDelayRequest;
    private TimeCheckType m_TimeCheckType = TimeCheckType.AllOffline;

    /// <summary>Runs its routines on <paramref name="coroutiner"/> (the services hub).</summary>
    public TimeServerModule(Behaviour coroutiner, IJsonService? json)
    {
        m_Coroutiner = coroutiner ?? throw new ArgumentNullException(nameof(coroutiner));
        m_Json = json;
    }

    /// <summary>Whether a request is in flight.</summary>
    public bool IsRequesting => m_RequestCorou is not null && !m_RequestCorou.IsDone;

    /// <summary>The check type in use.</summary>
    public TimeCheckType CheckType => m_TimeCheckType;

    /// <summary>The interval of the automatic request in seconds of real time; 0 until it is started.</summary>
    public float DelayRequest => m_TimeDelayRequest;

    /// <inheritdoc/>
    public void SetServerURL(string url)
    {
        serverURL = url ?? "";
        Log.Info("Set server url: " + serverURL);
    }

    /// <inheritdoc/>
    public void SetCheckType(TimeCheckType checkType) => m_TimeCheckType = checkType;

    /// <inheritdoc/>
    public void RequestTimeAuto(float delay, Action<bool>? callback)
    {
        m_TimeDelayRequest = delay;
        // Started once: a second call only changes the interval and would otherwise double the requests.
        if (m_AutoCorou is null || m_AutoCorou.IsDone) m_AutoCorou = m_Coroutiner.StartCoroutine(IERequestTimeAuto(callback));
    }

    /// <inheritdoc/>
    public void RequestTimeNow(Action<bool>? callback)
    {
        // One request at a time; a handle whose routine was stopped from outside no longer counts as in flight.
        if (IsRequesting) return;
        m_RequestCorou = null;
        m_LastRequestTime = GameTime.RealSinceStart;
        m_IsRequested = true;
        m_IsHaveServerResult = false;
        if (m_TimeCheckType == TimeCheckType.AllOffline)
        {
            RaiseCallbacks(callback, true);
            return;
        }
        m_RequestCorou = m_Coroutiner.StartCoroutine(IERequestTime(callback));
    }

    /// <inheritdoc/>
    public bool IsHaveTimeNow() => m_IsHaveServerResult;

    /// <inheritdoc/>
    public DateTime GetTimeNowToLocal() => m_IsHaveServerResult ? m_NowToLocal : DeviceClock.Now;

    /// <summary>The held answer in UTC, or the device's UTC time when none is held (a UTC getter never mixes in the
    /// local zone).</summary>
    public DateTime GetTimeNow() => m_IsHaveServerResult ? m_Now : DeviceClock.UtcNow;

    private IEnumerator IERequestTimeAuto(Action<bool>? callback)
    {
        yield return null;
        while (true)
        {
            if (!m_IsRequested || GameTime.RealSinceStart - m_LastRequestTime >= m_TimeDelayRequest) RequestTimeNow(callback);
            yield return null;
        }
    }

    private IEnumerator IERequestTime(Action<bool>? callback)
    {
        WebGet request = WebGet.Start(serverURL, requestTimeout);
        double startedAt = GameTime.SinceStart;
        yield return request;
        Log.Info("time run:" + (GameTime.SinceStart - startedAt).ToString(CultureInfo.InvariantCulture));
        bool result;
        if (!request.IsSuccess)
        {
            Log.Info("Error get time server: " + request.Error);
            result = false;
        }
        else
        {
            string body = request.Text;
            Log.Info("TimeServer: " + (body.Length <= MAX_LOGGED_BODY ? body : body[..MAX_LOGGED_BODY] + $"... ({body.Length} characters)"));
            result = TryTakeAnswer(body);
        }
        // The request counts as in flight until its callback has run: a new request asked for from inside the
        // callback (a listener of the time event, say) is dropped, not started at once.
        RaiseCallbacks(callback, result);
        m_RequestCorou = null;
    }

    // Parses the answer as Unix seconds and holds it; anything else leaves no answer held.
    private bool TryTakeAnswer(string body)
    {
        if (!long.TryParse(body, NumberStyles.Integer, CultureInfo.InvariantCulture, out long unixSeconds))
        {
            Log.Info("error to long");
            return false;
        }
        DateTime utc;
        DateTime local;
        try
        {
            utc = DateTimeOffset.FromUnixTimeSeconds(unixSeconds).UtcDateTime;
            local = DeviceClock.ToLocal(utc);
        }
        catch (ArgumentOutOfRangeException)
        {
            // A number is not yet a time: one beyond the calendar would break every later date sum.
            Log.Warning("Time server answer out of the date-time range: " + unixSeconds.ToString(CultureInfo.InvariantCulture));
            return false;
        }
        m_NowToLocal = local;
        m_Now = utc;
        Log.Info("Time Server now:" + m_Now.ToString(CultureInfo.CurrentCulture));
        Log.Info("Time Server to Local now:" + m_NowToLocal.ToString(CultureInfo.CurrentCulture));
        m_IsHaveServerResult = true;
        return true;
    }

    private void RaiseCallbacks(Action<bool>? callback, bool result) => callback?.Invoke(result || m_TimeCheckType != TimeCheckType.AllOnline);

    /// <summary>The answer record of a JSON time service; this service answers plain text instead.</summary>
    [Serializable]
    public sealed class TimeData
    {
        /// <summary>Unix time in seconds, as text.</summary>
        public string? unixtime;
    }
}
