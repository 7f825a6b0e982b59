using System;

/// <summary>One daily mission: its key, the progress it needs, its reward and its skip price.</summary>
[Serializable]
public class DailyMissionConfig
{
#pragma warning disable IDE1006 // the asset's documented field names
    /// <summary>The mission's key.</summary>
    public string? KeyName;

    /// <summary>Progress needed to complete the mission.</summary>
    public int ConditionValue;

    /// <summary>The mission may be skipped.</summary>
    public bool IsCanSkip;

    /// <summary>Reward for claiming.</summary>
    public int RewardEarn;

    /// <summary>Price of a skip.</summary>
    public int SkipCost;
#pragma warning restore IDE1006
}
