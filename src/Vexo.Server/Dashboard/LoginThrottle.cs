using System;
using System.Collections.Generic;
using System.Threading;

namespace Vexo.Server.Dashboard;

/// <summary>Locks an account out for <see cref="LOCK_MINUTES"/> minutes after <see cref="MAX_FAILURES"/> failed
/// sign-ins in a row, so its password cannot be guessed at speed. Counted by this copy of the service.</summary>
public sealed class LoginThrottle
{
    public const int MAX_FAILURES = 5;
    public const int LOCK_MINUTES = 15;

    private readonly Lock m_Lock = new();
    private readonly Dictionary<string, (int failures, DateTimeOffset lockedUntil)> m_State = new(StringComparer.Ordinal);

    /// <summary>Whether the account is locked at <paramref name="now"/>, and for how many more minutes.</summary>
    public bool IsLocked(string name, DateTimeOffset now, out int minutesLeft)
    {
        lock (m_Lock)
        {
            minutesLeft = 0;
            if (!m_State.TryGetValue(name, out var state) || state.lockedUntil <= now) return false;
            minutesLeft = (int)Math.Ceiling((state.lockedUntil - now).TotalMinutes);
            return true;
        }
    }

    /// <summary>Counts a failure of a known account; true when it has just been locked.</summary>
    public bool Fail(string name, DateTimeOffset now)
    {
        lock (m_Lock)
        {
            m_State.TryGetValue(name, out var state);
            if (state.lockedUntil != default && state.lockedUntil <= now) state = default;
            int failures = state.failures + 1;
            bool locks = failures >= MAX_FAILURES;
            m_State[name] = (locks ? 0 : failures, locks ? now.AddMinutes(LOCK_MINUTES) : state.lockedUntil);
            return locks;
        }
    }

    public void Succeed(string name)
    {
        lock (m_Lock) m_State.Remove(name);
    }
}
