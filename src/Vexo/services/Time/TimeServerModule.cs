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

    /// <summary>Years past the build's date after which an answer is refused. A release is not played for longer,
    /// and an answer such as the year 3000 would otherwise fix the installation's first day and every date count for
    /// good.</summary>
    public const int MAX_YEARS_PAST_BUILD = 20;

    /// <summary>The earliest answer taken (UTC): the build's day, since no build runs before it was made; an answer of
    /// 0 (1970) is refused.</summary>
    public DateTime earliestAnswerUtc = BuildInfo.Date;

    /// <summary>The latest answer taken (UTC): <see cref="MAX_YEARS_PAST_BUILD"/> years past the build's day.</summary>
    public DateTime latestAnswerUtc = BuildInfo.Date.AddYears(MAX_YEARS_PAST_BUILD);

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
    // Failed requests in a row: the first of a run of them, and the answer that ends it, are told at warning level.
    private int m_FailuresInARow;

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
        string? failure;
        if (!request.IsSuccess)
        {
            Log.Info("Error get time server: " + request.Error);
            failure = request.Error;
        }
        else
        {
            string body = request.Text;
            Log.Info("TimeServer: " + (body.Length <= MAX_LOGGED_BODY ? body : body[..MAX_LOGGED_BODY] + $"... ({body.Length} characters)"));
            failure = TryTakeAnswer(body);
        }
        bool result = failure is null;
        NoteOutcome(failure);
        // The request counts as in flight until its callback has run: a new request asked for from inside the
        // callback (a listener of the time event, say) is dropped, not started at once.
        RaiseCallbacks(callback, result);
        m_RequestCorou = null;
    }

    // Parses the answer as Unix seconds and holds it; anything else leaves no answer held and says why.
    private string? TryTakeAnswer(string body)
    {
        if (!long.TryParse(body, NumberStyles.Integer, CultureInfo.InvariantCulture, out long unixSeconds))
        {
            Log.Info("error to long");
            return "the answer is not a whole number of seconds";
        }
        // A number is not yet a time: one before the build or far past it is a broken service (or a forged answer),
        // and taken it would fix the installation's first day for good.
        string seconds = unixSeconds.ToString(CultureInfo.InvariantCulture);
        if (unixSeconds < new DateTimeOffset(earliestAnswerUtc).ToUnixTimeSeconds())
            return $"the answer {seconds} s is before this build's date ({earliestAnswerUtc:yyyy-MM-dd}) and is refused";
        if (unixSeconds > new DateTimeOffset(latestAnswerUtc).ToUnixTimeSeconds())
            return $"the answer {seconds} s is past {latestAnswerUtc:yyyy-MM-dd}, more than {MAX_YEARS_PAST_BUILD} years after this build, and is refused";
        DateTime utc;
        DateTime local;
        try
        {
            utc = DateTimeOffset.FromUnixTimeSeconds(unixSeconds).UtcDateTime;
            local = DeviceClock.ToLocal(utc);
        }
        catch (ArgumentOutOfRangeException)
        {
            return $"the answer {seconds} s is out of the date-time range";
        }
        m_NowToLocal = local;
        m_Now = utc;
        Log.Info("Time Server now:" + m_Now.ToString(CultureInfo.CurrentCulture));
        Log.Info("Time Server to Local now:" + m_NowToLocal.ToString(CultureInfo.CurrentCulture));
        m_IsHaveServerResult = true;
        return null;
    }

    // Outside development mode only warnings pass: the first failure of a run and the answer that ends it are said
    // at that level, the failures between them only at info level, so a dead service costs one line, not one a minute.
    private void NoteOutcome(string? failure)
    {
        if (failure is not null)
        {
            string again = m_TimeDelayRequest > 0f ? $"it is asked again every {m_TimeDelayRequest.ToString(CultureInfo.InvariantCulture)} s, and " : "";
            if (++m_FailuresInARow == 1) Log.Warning($"time service {serverURL} failed: {failure}; {again}further failures are logged at info level until it answers");
            else Log.Info($"time service failed again ({m_FailuresInARow.ToString(CultureInfo.InvariantCulture)} in a row): {failure}");
            return;
        }
        if (m_FailuresInARow > 0) Log.Warning($"time service {serverURL} answers again after {m_FailuresInARow.ToString(CultureInfo.InvariantCulture)} failed requests");
        m_FailuresInARow = 0;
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
