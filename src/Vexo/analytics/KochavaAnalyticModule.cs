using System;
using System.Collections.Generic;
using Vexo.Engine.Logging;

namespace Vexo;

/// <summary>The attribution sink. Ordinary reports never reach the attribution service; watched ads are told through
/// <see cref="PushEventFullAd"/> and <see cref="PushEventRewardAd"/>.</summary>
public class KochavaAnalyticModule : IAnalyticEvent
{
    /// <summary>Configures and initialises the attribution SDK with the Android identifier on Android and the iOS
    /// identifier on every other platform.</summary>
    public KochavaAnalyticModule(string? androidID, string? iosID)
    {
        string? appId = OperatingSystem.IsAndroid() ? androidID : iosID;
        Log.ErrorWithoutTrace("Kochava AppID: " + (string.IsNullOrWhiteSpace(appId) ? "null" : appId));
        KochavaSdk.SetAppId(appId);
        KochavaSdk.SetLogLevel(KochavaLogLevel.Info);
        KochavaSdk.SetRetrieveAttribution(true);
        KochavaSdk.Initialize();
    }

    /// <summary>An interstitial was watched: an ad-view event, when the SDK is initialised.</summary>
    public void PushEventFullAd()
    {
        if (!KochavaSdk.IsInitialized) return;
        Log.Info("kochava show full ad");
        KochavaSdk.SendEvent(new KochavaEvent(KochavaEventType.AdView));
    }

    /// <summary>A rewarded video was watched: an achievement event, when the SDK is initialised.</summary>
    public void PushEventRewardAd()
    {
        if (!KochavaSdk.IsInitialized) return;
        Log.Info("kochava show reward ad");
        KochavaSdk.SendEvent(new KochavaEvent(KochavaEventType.Achievement));
    }

    /// <inheritdoc/>
    public void Init()
    {
    }

    /// <inheritdoc/>
    public void PushCachedEvents()
    {
    }

    /// <summary>Does nothing: ordinary reports are not attribution events.</summary>
    public void PushEvent(string eventName, float value, Dictionary<string, object>? param)
    {
    }

    /// <inheritdoc/>
    public void SetUserProperty(string name, string property)
    {
    }

    /// <inheritdoc/>
    public void SetUserProperty(string name, int property)
    {
    }
}
