using System;
using System.Collections.Generic;

namespace Vexo.Server.Storage;

/// <summary>Where the service keeps installations, their reports and the summaries the dashboard reads. Safe to call
/// from many requests at once; every call is one transaction.</summary>
public interface IEventStore : IDisposable
{
    /// <summary>"sqlite" or "postgresql".</summary>
    string Kind { get; }

    /// <summary>The key hash of a known installation, or null.</summary>
    string? FindKeyHash(string installationId);

    /// <summary>In one transaction: registers the installation with <paramref name="keyHash"/> unless it is known and,
    /// when the hash it is known by matches, keeps the lines not yet kept for (installation, sink, seq), updates the
    /// summaries from them, and adds <paramref name="dropped"/> to the installation's count of lines its outbox had to
    /// drop. Null, with nothing written, when the hash does not match.</summary>
    StoreOutcome? StoreIfKeyMatches(string installationId, string gameId, string keyHash, DateTime utcNow, string sink, long dropped, IReadOnlyList<StoredLine> lines);

    /// <summary>Removes every row of the installation; false when it was unknown.</summary>
    bool DeleteInstallation(string installationId);

    /// <summary>The dashboard's figures, with <paramref name="today"/> the service's current UTC day number.</summary>
    DashboardData ReadDashboard(int today);

    /// <summary>Every stored protection key, as XML text.</summary>
    IReadOnlyList<string> ReadProtectionKeys();

    /// <summary>Keeps one protection key under its name.</summary>
    void StoreProtectionKey(string name, string xml);
}
