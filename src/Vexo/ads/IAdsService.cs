using System;

namespace Vexo;

/// <summary>An ad service for the four ad kinds.</summary>
public interface IAdsService
{
    /// <summary>Text describing the service's unit for a kind; empty for none.</summary>
    string GetInfo(AdsEnum adsType);

    /// <summary>Whether the service holds the player's data-use consent.</summary>
    bool IsAcceptGDPR();

    /// <summary>Loads an ad of a kind.</summary>
    void Load(AdsEnum adsType, Action<AdsEventArgs>? loadCallback);

    /// <summary>Shows an ad of a kind.</summary>
    void Show(AdsEnum adsType, Action<AdsEventArgs>? showCallback);

    /// <summary>Sets what runs when an ad of a kind is clicked.</summary>
    void SetOnClick(AdsEnum adsType, Action? clickCallback);

    /// <summary>Whether an ad of a kind is loaded.</summary>
    bool IsLoaded(AdsEnum adsType);

    /// <summary>Hides an ad of a kind.</summary>
    void Hide(AdsEnum adsType);

    /// <summary>The price of a kind's unit.</summary>
    double GetEcpm(AdsEnum adsType);

    /// <summary>The banner's height in screen pixels.</summary>
    float GetBannerHeight();
}
