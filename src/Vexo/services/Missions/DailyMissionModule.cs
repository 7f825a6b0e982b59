using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text.Json;
using Vexo.Engine.Logging;
using Vexo.Engine.Time;

namespace Vexo;

/// <summary>The day's progress on a set of authored missions: renewed (zero progress, rewards unclaimed) at the first
/// mission operation of a new calendar day from the change hour on, kept in the given store as a JSON map from mission
/// key to <see cref="MissionData"/> plus the time of the last renewal. A game creates it with its own keys and store.</summary>
public class DailyMissionModule : IDailyMissionService
{
    private readonly string m_SaveKey;
    private readonly string m_LastDayKey;
    private readonly int m_HourChangeDay;
    private readonly IDataService m_Data;
    private DateTime? m_LastDay;
    private Dictionary<string, DailyMissionConfig> m_Configs;
    private Dictionary<string, MissionData> m_MissionData;

    /// <summary>Keeps the mission map under <paramref name="saveKey"/> and the last renewal under
    /// <paramref name="lastDayKey"/> in <paramref name="data"/>; a new day's renewal may happen from local hour
    /// <paramref name="hourChangeDay"/> (0 to 23) on.</summary>
    public DailyMissionModule(string saveKey, string lastDayKey, int hourChangeDay, IDataService data)
    {
        if (string.IsNullOrEmpty(saveKey)) throw new ArgumentException("the mission map needs a store key", nameof(saveKey));
        if (string.IsNullOrEmpty(lastDayKey)) throw new ArgumentException("the last renewal needs a store key", nameof(lastDayKey));
        if (hourChangeDay is < 0 or > 23) throw new ArgumentOutOfRangeException(nameof(hourChangeDay), hourChangeDay, "the change hour is a local hour, 0 to 23");
        m_SaveKey = saveKey;
        m_LastDayKey = lastDayKey;
        m_HourChangeDay = hourChangeDay;
        m_Data = data ?? throw new ArgumentNullException(nameof(data));
        m_Configs = new Dictionary<string, DailyMissionConfig>(StringComparer.Ordinal);
        m_MissionData = new Dictionary<string, MissionData>(StringComparer.Ordinal);
    }

    /// <summary>The local hour from which a new day's renewal may happen.</summary>
    public int HourChangeDay => m_HourChangeDay;

    /// <summary>The mission keys in the order configured.</summary>
    public IReadOnlyCollection<string> Keys => m_Configs.Keys;

    /// <summary>Takes the missions (a later duplicate key replaces an earlier one) and the stored map; a mission
    /// the stored map does not know yet joins it with zero progress.</summary>
    public void SetConfig(DailyMissionConfig[] configs)
    {
        ArgumentNullException.ThrowIfNull(configs);
        for (int i = 0; i < configs.Length; i++)
        {
            DailyMissionConfig? config = configs[i];
            if (config?.KeyName is null)
            {
                Log.Error($"daily mission {i} has no KeyName; it is left out");
                continue;
            }
            m_Configs[config.KeyName] = config;
        }
        Dictionary<string, MissionData>? stored = m_Data.GetObject<Dictionary<string, MissionData>>(m_SaveKey, null!);
        if (stored is null)
        {
            SetEmptyMissionData();
            return;
        }
        m_MissionData = new Dictionary<string, MissionData>(stored, StringComparer.Ordinal);
        foreach (string key in m_Configs.Keys)
        {
            // Missions added after the map was stored (or an entry stored as null) start from nothing today.
            if (!m_MissionData.TryGetValue(key, out MissionData? mission) || mission is null) m_MissionData[key] = new MissionData(key);
        }
    }

    /// <inheritdoc/>
    public void AddValue(string keyName, int value)
    {
        CheckNewDay();
        if (Mission(keyName) is MissionData mission) mission.Value += value;
    }

    /// <inheritdoc/>
    public void SetValue(string keyName, int value)
    {
        CheckNewDay();
        if (Mission(keyName) is MissionData mission) mission.Value = value;
    }

    /// <inheritdoc/>
    public void SetValueIfHigher(string keyName, int value)
    {
        CheckNewDay();
        if (Mission(keyName) is MissionData mission && mission.Value < value) mission.Value = value;
    }

    /// <inheritdoc/>
    public int GetValue(string keyName)
    {
        CheckNewDay();
        return Mission(keyName)?.Value ?? 0;
    }

    /// <inheritdoc/>
    public int GetConditionValue(string keyName)
    {
        CheckNewDay();
        return Config(keyName)?.ConditionValue ?? 0;
    }

    /// <inheritdoc/>
    public bool IsProgressDone(string keyName)
    {
        CheckNewDay();
        return Config(keyName) is DailyMissionConfig config && Mission(keyName) is MissionData mission && config.ConditionValue <= mission.Value;
    }

    /// <inheritdoc/>
    public bool IsClaimedReward(string keyName)
    {
        CheckNewDay();
        return Mission(keyName)?.IsClaimed ?? false;
    }

    /// <inheritdoc/>
    public bool IsRewardUnClaim(string keyName) => IsProgressDone(keyName) && !IsClaimedReward(keyName);

    /// <inheritdoc/>
    public void ClaimReward(string keyName)
    {
        CheckNewDay();
        if (Mission(keyName) is MissionData mission) mission.IsClaimed = true;
    }

    /// <inheritdoc/>
    public int GetReward(string keyName) => Config(keyName)?.RewardEarn ?? 0;

    /// <inheritdoc/>
    public int GetSkipCost(string keyName) => Config(keyName)?.SkipCost ?? 0;

    /// <inheritdoc/>
    public bool IsCanSkip(string keyName) => Config(keyName)?.IsCanSkip ?? false;

    /// <summary>Whole seconds from now to the next change hour (today's when it is still ahead, else tomorrow's).</summary>
    public uint GetSecondsRemainTime()
    {
        DateTime now = DeviceClock.Now;
        DateTime next = now.Date.AddHours(m_HourChangeDay);
        if (now >= next) next = next.AddDays(1);
        return (uint)(next - now).TotalSeconds;
    }

    /// <summary>Stores the mission map and writes the store to disk.</summary>
    public void SaveData()
    {
        m_Data.SetObject(m_SaveKey, m_MissionData);
        m_Data.Save();
    }

    private void SetEmptyMissionData()
    {
        m_MissionData.Clear();
        foreach (string key in m_Configs.Keys) m_MissionData[key] = new MissionData(key);
        m_Data.SetObject(m_SaveKey, m_MissionData);
    }

    // Calendar dates, not days of the year: a return on the same day a year later is a new day too.
    private void CheckNewDay()
    {
        DateTime last = LoadLastDay();
        DateTime now = DeviceClock.Now;
        if (last.Date == now.Date || now.Hour < m_HourChangeDay) return;
        SetEmptyMissionData();
        SaveLastDay();
    }

    private DateTime LoadLastDay()
    {
        if (m_LastDay is DateTime known) return known;
        if (TryReadLastDay(out DateTime stored))
        {
            m_LastDay = stored;
        }
        else
        {
            // Stored at once: a day that is never stored would read as "today" at every start, and a player who
            // never plays across the change hour would never see the missions renew. It is the start of the mission
            // day under way, not "now": a first start at 01:00 stored as 01:00 would keep its missions past the 04:00
            // renewal the card counts down to, until 04:00 the day after.
            SaveLastDay(MissionDayStart(DeviceClock.Now));
        }
        return m_LastDay!.Value;
    }

    private void SaveLastDay() => SaveLastDay(DeviceClock.Now);

    private void SaveLastDay(DateTime day)
    {
        m_LastDay = day;
        DateTimeOffset withOffset = new(DateTime.SpecifyKind(day, DateTimeKind.Unspecified), DeviceClock.UtcOffsetAt(DeviceClock.UtcNow));
        m_Data.SetObject(m_LastDayKey, withOffset.ToString("o", CultureInfo.InvariantCulture));
    }

    // Today's change hour once it has come, yesterday's before it.
    private DateTime MissionDayStart(DateTime now)
    {
        DateTime start = now.Date.AddHours(m_HourChangeDay);
        return now >= start ? start : start.AddDays(-1);
    }

    // The stored form is the JSON string of the time in round-trip form with its offset; the local wall-clock time
    // written is the one read back. Anything else counts as absent.
    private bool TryReadLastDay(out DateTime day)
    {
        day = default;
        string json = m_Data.GetString(m_LastDayKey, "");
        if (json.Length == 0) return false;
        string? text;
        try
        {
            // Generated metadata: the default options would build the reflection serializer's converters for every
            // primitive at each returning player's start, for one string.
            text = JsonSerializer.Deserialize(json, RecordsJson.Default.String);
        }
        catch (JsonException)
        {
            text = null;
        }
        if (text is null || !DateTimeOffset.TryParseExact(text, "o", CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTimeOffset parsed))
        {
            Log.Warning($"the last mission renewal under '{m_LastDayKey}' is not a stored time; renewal counts from now");
            return false;
        }
        day = DateTime.SpecifyKind(parsed.DateTime, DateTimeKind.Local);
        return true;
    }

    private MissionData? Mission(string keyName)
    {
        if (keyName is not null && m_MissionData.TryGetValue(keyName, out MissionData? mission) && mission is not null) return mission;
        Log.Error($"unknown daily mission '{keyName}'");
        return null;
    }

    private DailyMissionConfig? Config(string keyName)
    {
        if (keyName is not null && m_Configs.TryGetValue(keyName, out DailyMissionConfig? config)) return config;
        Log.Error($"unknown daily mission '{keyName}'");
        return null;
    }
}
