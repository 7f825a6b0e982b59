using System;
using Vexo.Engine;

namespace Vexo;

/// <summary>Placeholder ad service bound until the mock ad service lands: nothing ever loads, every load and show
/// reports failure through the main-thread queue.</summary>
public sealed class AdsServicePlaceholder : IAdsService
{
    /// <inheritdoc/>
    public string GetInfo(AdsEnum adsType) => "";

    /// <inheritdoc/>
    public bool IsAcceptGDPR() => true;

    /// <inheritdoc/>
    public void Load(AdsEnum adsType, Action<AdsEventArgs>? loadCallback) => Fail(loadCallback);

    /// <inheritdoc/>
    public void Show(AdsEnum adsType, Action<AdsEventArgs>? showCallback) => Fail(showCallback);

    /// <inheritdoc/>
    public void SetOnClick(AdsEnum adsType, Action? clickCallback)
    {
    }

    /// <inheritdoc/>
    public bool IsLoaded(AdsEnum adsType) => false;

    /// <inheritdoc/>
    public void Hide(AdsEnum adsType)
    {
    }

    /// <inheritdoc/>
    public double GetEcpm(AdsEnum adsType) => 0d;

    /// <inheritdoc/>
    public float GetBannerHeight() => 0f;

    private static void Fail(Action<AdsEventArgs>? callback)
    {
        if (callback is not null) MainThread.Post(() => callback(AdsEventArgs.FAIL));
    }
}
