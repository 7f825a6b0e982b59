using System;
using Vexo.Engine.Hosting;

namespace Vexo;

/// <summary>The ad service bound in this build: it answers every request from memory, through the main-thread queue
/// (never inside the call), and shows nothing but a short notice in development mode.</summary>
public class AdsMock : IAdsService
{
    private readonly bool m_IsTestLoaded;

    /// <summary>Creates the mock; <paramref name="isTestLoaded"/> decides whether loads succeed and ads count as loaded.</summary>
    public AdsMock(bool isTestLoaded) => m_IsTestLoaded = isTestLoaded;

    /// <inheritdoc/>
    public string GetInfo(AdsEnum adsType) => "AdsMock";

    /// <inheritdoc/>
    public bool IsAcceptGDPR() => true;

    /// <summary>Posts DONE when test-loaded, FAIL otherwise.</summary>
    public void Load(AdsEnum adsType, Action<AdsEventArgs>? loadCallback) =>
        AdsStateData.SafeInvoke(loadCallback, m_IsTestLoaded ? AdsEventArgs.DONE : AdsEventArgs.FAIL);

    /// <summary>Posts DONE_NO_SKIP whatever the kind and the loaded state.</summary>
    public void Show(AdsEnum adsType, Action<AdsEventArgs>? showCallback)
    {
        if (adsType == AdsEnum.INTERSTITIAL) AdNotice.Show(AdNotice.INTERSTITIAL);
        else if (adsType == AdsEnum.REWARD) AdNotice.Show(AdNotice.REWARD);
        AdsStateData.SafeInvoke(showCallback, AdsEventArgs.DONE_NO_SKIP);
    }

    /// <inheritdoc/>
    public void SetOnClick(AdsEnum adsType, Action? clickCallback)
    {
    }

    /// <inheritdoc/>
    public bool IsLoaded(AdsEnum adsType) => m_IsTestLoaded;

    /// <inheritdoc/>
    public void Hide(AdsEnum adsType)
    {
    }

    /// <inheritdoc/>
    public double GetEcpm(AdsEnum adsType) => 0d;

    /// <summary>50 density-independent pixels in screen pixels.</summary>
    public float GetBannerHeight() => ScreenInfo.Dpi / 160f * 50f;
}
