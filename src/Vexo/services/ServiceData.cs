using System;
using System.Collections.Generic;
using System.Text.Json.Serialization;

namespace Vexo;

/// <summary>The stored service flags, kept in the secure store under "ServiceData" and shared through
/// <see cref="Pool"/>. Every field starts at its zero value.</summary>
[Serializable]
public class ServiceData
{
    /// <summary>The player is ad-free.</summary>
    public bool isNoAds;

    /// <summary>Rewards are granted without a video.</summary>
    public bool isNoAdsReward;

    /// <summary>An interstitial may stand in for a missing rewarded video.</summary>
    public bool isInterFallbackForReward;

    /// <summary>Which clock decides time checks.</summary>
    public TimeCheckType timeCheckType;

    /// <summary>Per-event providers of extra analytics parameters; not stored, absent until the first registration.</summary>
    [JsonIgnore]
    public Dictionary<string, Func<Dictionary<string, object>>>? dictCustomParams;

    /// <summary>Registers the provider of extra parameters for one analytics event, replacing an earlier one.</summary>
    public void SetDictEventParam(string eventName, Func<Dictionary<string, object>> funcParams)
    {
        dictCustomParams ??= new Dictionary<string, Func<Dictionary<string, object>>>();
        dictCustomParams[eventName] = funcParams;
    }
}
