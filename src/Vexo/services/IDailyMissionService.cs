namespace Vexo;

/// <summary>Daily missions: progress, completion, rewards and skips, renewed every day.</summary>
public interface IDailyMissionService
{
    /// <summary>Sets the day's missions.</summary>
    void SetConfig(DailyMissionConfig[] configs);

    /// <summary>Adds to a mission's progress.</summary>
    void AddValue(string keyName, int value);

    /// <summary>Sets a mission's progress.</summary>
    void SetValue(string keyName, int value);

    /// <summary>Sets a mission's progress when <paramref name="value"/> is higher.</summary>
    void SetValueIfHigher(string keyName, int value);

    /// <summary>A mission's progress.</summary>
    int GetValue(string keyName);

    /// <summary>The progress a mission needs.</summary>
    int GetConditionValue(string keyName);

    /// <summary>Whether a mission is complete.</summary>
    bool IsProgressDone(string keyName);

    /// <summary>Whether a mission's reward was claimed.</summary>
    bool IsClaimedReward(string keyName);

    /// <summary>Whether a complete mission's reward waits to be claimed.</summary>
    bool IsRewardUnClaim(string keyName);

    /// <summary>Claims a mission's reward.</summary>
    void ClaimReward(string keyName);

    /// <summary>A mission's reward.</summary>
    int GetReward(string keyName);

    /// <summary>A mission's skip price.</summary>
    int GetSkipCost(string keyName);

    /// <summary>Whether a mission may be skipped.</summary>
    bool IsCanSkip(string keyName);

    /// <summary>Seconds until the missions renew.</summary>
    uint GetSecondsRemainTime();

    /// <summary>Stores the missions' state.</summary>
    void SaveData();
}
