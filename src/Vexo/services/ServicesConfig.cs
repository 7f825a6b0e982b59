using System;
using System.Text.Json.Serialization;
using Vexo;

/// <summary>The services configuration asset: A/B tests, analytics and ad settings, attribution ids. Its values come
/// from the asset; only <see cref="GDPR_KEY"/> has a default of its own.</summary>
[Serializable]
public class ServicesConfig
{
#pragma warning disable IDE1006 // the asset's documented field names
    /// <summary>Link to the project's checklist; not read.</summary>
    public string? projectChecklistUrl;

    /// <summary>The version code handed to each A/B test.</summary>
    public int bundleVersion;

    /// <summary>The A/B tests, set up in this order at every start.</summary>
    public ABTestConfig[]? abTestConfigs;

    /// <summary>A/B test assets, each one <see cref="ABTestConfig"/> in its own file, named relative to this
    /// configuration's folder; the asset loader appends them to <see cref="abTestConfigs"/> in this order.</summary>
    public string[]? abTestAssets;

    /// <summary>Use the logging analytics sink instead of the real ones.</summary>
    public bool IsTestNoAnalytic;

    /// <summary>The daily missions.</summary>
    public DailyMissionConfig[]? dailyMissionConfigs;

    /// <summary>The build shows no ads.</summary>
    public bool IsNoAds;

    /// <summary>In development mode, the mock ad service reports its ads as loaded.</summary>
    public bool IsEditorAdsLoaded;

    /// <summary>Units of one ad network; not read.</summary>
    public AdsConfig? AppodealConfig;

    /// <summary>The ad waterfall's entries.</summary>
    public EcpmAdConfig[]? EcpmAds;

    /// <summary>Units of one ad network; not read.</summary>
    public AdsConfig? ApplovinConfig;

    /// <summary>Units of one ad network; not read.</summary>
    public AdsConfig? IronSourceConfig;

    /// <summary>Not read.</summary>
    public string? DtaAppId;

    /// <summary>Not read.</summary>
    public string? SecretKey;

    /// <summary>Not read.</summary>
    public bool IsLoginOldNick;

    /// <summary>The attribution sink's app ids.</summary>
    public PlatformConfig? kochavaConfig;

    /// <summary>Remote configuration in test mode: the hub's remote values answer each record's test value.</summary>
    public bool isTestRemoteConfig;

    /// <summary>The remotely configured values, with their test values.</summary>
    public RemoteConfigData[]? remoteConfigs;

    /// <summary>The consent key; not authored.</summary>
    [JsonIgnore]
    public string GDPR_KEY = "Gdpr";
#pragma warning restore IDE1006

    // The waterfall's sorted cache: filled on request unless the asset writes one, which is then used as written.
    private EcpmAdConfig[]? m_EcpmAdsWaterfall;

    /// <summary>The waterfall's sorted cache: the asset's <c>EcpmAdsWaterfall</c> when it holds entries (used in its
    /// written order), otherwise null until the waterfall fills it.</summary>
    public EcpmAdConfig[]? EcpmAdsWaterfall
    {
        get => m_EcpmAdsWaterfall;
        set => m_EcpmAdsWaterfall = value;
    }

    /// <summary>The waterfall entries, dearest first. The first call with an empty cache sorts <see cref="EcpmAds"/>
    /// in place (so it reads dearest first too) and keeps it as the cache; later calls return the cache unchanged.
    /// Entries of equal price do not keep their authored order. Empty when there are no entries.</summary>
    public EcpmAdConfig[] GetEcpmAdsWaterfall()
    {
        if (m_EcpmAdsWaterfall is { Length: > 0 }) return m_EcpmAdsWaterfall;
        m_EcpmAdsWaterfall = EcpmAds ?? [];
        EcpmAdConfig[] list = m_EcpmAdsWaterfall;
        for (int i = 0; i < list.Length - 1; i++)
        {
            for (int j = i + 1; j < list.Length; j++)
            {
                if (list[i].Ecpm < list[j].Ecpm) (list[i], list[j]) = (list[j], list[i]);
            }
        }
        return list;
    }

    /// <summary>App ids of one service on both platforms.</summary>
    [Serializable]
    public class PlatformConfig
    {
        /// <summary>The Android app id.</summary>
        public string? androidID;

        /// <summary>The iOS app id.</summary>
        public string? iosID;
    }
}
