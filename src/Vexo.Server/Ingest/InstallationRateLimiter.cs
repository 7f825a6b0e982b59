using System;
using System.Collections.Generic;
using System.Threading;

namespace Vexo.Server.Ingest;

/// <summary>At most a set number of requests per installation in each clock minute. Kept in this copy's memory: behind
/// a load balancer each copy counts on its own, which bounds a runaway client all the same.</summary>
public sealed class InstallationRateLimiter
{
    /// <summary>The argument setting the limit per minute ("--rate-limit N").</summary>
    public const string ARGUMENT = "rate-limit";

    /// <summary>Batches per installation per minute when none is given.</summary>
    public const int DEFAULT_PER_MINUTE = 60;

    // Windows of past minutes are dropped once this many installations are tracked.
    private const int PRUNE_AT = 100_000;

    private readonly Lock m_Lock = new();
    private readonly Dictionary<string, Window> m_Windows = new(StringComparer.Ordinal);
    private readonly int m_PerMinute;

    public InstallationRateLimiter(int perMinute) => m_PerMinute = perMinute;

    /// <summary>Counts one request; false, with the seconds until the next minute, when the installation is over its limit.</summary>
    public bool TryAcquire(string installationId, DateTimeOffset now, out int retryAfterSeconds)
    {
        long seconds = now.ToUnixTimeSeconds();
        long minute = seconds / 60;
        lock (m_Lock)
        {
            if (m_Windows.Count >= PRUNE_AT) Prune(minute);
            if (!m_Windows.TryGetValue(installationId, out Window window) || window.Minute != minute) window = new Window(minute, 0);
            if (window.Count >= m_PerMinute)
            {
                retryAfterSeconds = (int)Math.Max(1, 60 - seconds % 60);
                return false;
            }
            m_Windows[installationId] = window with { Count = window.Count + 1 };
        }
        retryAfterSeconds = 0;
        return true;
    }

    private void Prune(long minute)
    {
        List<string> old = new();
        foreach (KeyValuePair<string, Window> pair in m_Windows)
            if (pair.Value.Minute != minute) old.Add(pair.Key);
        foreach (string key in old) m_Windows.Remove(key);
    }

    private readonly record struct Window(long Minute, int Count);
}
