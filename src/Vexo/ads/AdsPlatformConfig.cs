using System;

namespace Vexo;

/// <summary>Ad unit identifiers of one platform.</summary>
[Serializable]
public class AdsPlatformConfig
{
    /// <summary>The application's id at the ad network.</summary>
    public string? appID;

    /// <summary>The interstitial unit.</summary>
    public string? interstitialID;

    /// <summary>The banner unit.</summary>
    public string? bannerID;

    /// <summary>The rewarded-video unit.</summary>
    public string? rewardID;
}
