using System;
using System.Collections.Generic;

namespace Vexo;

/// <summary>Counts, per event name and for the life of the installation, how often an analytics report was sent.
/// The count of event E is the integer stored in the plain store under "EventCount." followed by E.</summary>
public class EventCountModule
{
    /// <summary>Prefix of every count's key.</summary>
    public const string COUNT_PREFIX = "EventCount.";

    private readonly IDataService m_Data;

    // Every report asks for its key: built once per event name, so counting allocates no string after the first.
    private readonly Dictionary<string, string> m_Keys = new(StringComparer.Ordinal);

    /// <summary>Counts in <paramref name="data"/> (the plain store).</summary>
    public EventCountModule(IDataService data) => m_Data = data ?? throw new ArgumentNullException(nameof(data));

    /// <summary>The store key of <paramref name="eventID"/>'s count; a null id gives the bare prefix.</summary>
    public string GetSaveKey(string? eventID)
    {
        if (eventID is null) return COUNT_PREFIX;
        if (!m_Keys.TryGetValue(eventID, out string? key))
        {
            key = COUNT_PREFIX + eventID;
            m_Keys.Add(eventID, key);
        }
        return key;
    }

    /// <summary>Makes the store keys of <paramref name="eventIDs"/> now and asks the store for room for them, so the
    /// first report of each counts without allocating. Stores nothing.</summary>
    public void PrepareKeys(IReadOnlyList<string> eventIDs)
    {
        ArgumentNullException.ThrowIfNull(eventIDs);
        m_Keys.EnsureCapacity(m_Keys.Count + eventIDs.Count);
        for (int i = 0; i < eventIDs.Count; i++) GetSaveKey(eventIDs[i]);
        m_Data.Reserve(eventIDs.Count);
    }

    /// <summary>The stored count, 0 when absent.</summary>
    public int GetCount(string? eventID) => m_Data.GetInt(GetSaveKey(eventID), 0);

    /// <summary>Adds one to the count and returns the new count.</summary>
    public int IncreaseCount(string? eventID)
    {
        string key = GetSaveKey(eventID);
        int count = m_Data.GetInt(key, 0) + 1;
        m_Data.SetInt(key, count);
        return count;
    }

    /// <summary>Sets the count back to 0.</summary>
    public void ResetCount(string? eventID) => m_Data.SetInt(GetSaveKey(eventID), 0);
}
