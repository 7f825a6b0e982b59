/*
 * Plays an ad network for tests: a test sets the public fields, the code under test calls the
 * service methods, and the test reads the journal back. Load and Show answer only when the
 * main-thread queue runs, so the host must be stepped before a result is there. IsLoaded and the
 * Get methods leave no journal entry.
 */
using System;
using System.Collections.Generic;
using Vexo.Engine.Hosting;

namespace Vexo.TestSupport;

/// <summary>An ad network under the test's control: a price, a unit, a loaded flag and a show result per kind, with
/// every call journalled. Results come back through the main-thread queue, as a real network's do.</summary>
public sealed class ScriptedAds : IAdsService
{
    public readonly string name;
    public readonly List<string> calls = new();
    public readonly Dictionary<AdsEnum, double> prices = new();
    public readonly HashSet<AdsEnum> loaded = new();
    public readonly Dictionary<AdsEnum, AdsEventArgs> showResults = new();
    public string info = "unit";
    public float bannerHeight = 50f;
    public Action? click;

    public ScriptedAds(string name, double price = 0d, bool isLoaded = false)
    {
        this.name = name;
        foreach (AdsEnum kind in Enum.GetValues<AdsEnum>())
        {
            // GetEcpm indexes this map directly and would throw for a kind without an entry.
            prices[kind] = price;
            if (isLoaded) loaded.Add(kind);
        }
    }

    public string GetInfo(AdsEnum adsType) => info;

    public bool IsAcceptGDPR()
    {
        calls.Add("IsAcceptGDPR");
        return true;
    }

    public void Load(AdsEnum adsType, Action<AdsEventArgs>? loadCallback)
    {
        calls.Add("Load " + adsType);
        if (loadCallback is not null) MainThread.Post(() => loadCallback(loaded.Contains(adsType) ? AdsEventArgs.DONE : AdsEventArgs.FAIL));
    }

    public void Show(AdsEnum adsType, Action<AdsEventArgs>? showCallback)
    {
        calls.Add("Show " + adsType);
        // Settled at the call, whereas Load's answer reads the loaded set only when the queue
        // runs. A kind without an entry gets DONE_NO_SKIP.
        AdsEventArgs result = showResults.TryGetValue(adsType, out AdsEventArgs? r) ? r : AdsEventArgs.DONE_NO_SKIP;
        if (showCallback is not null) MainThread.Post(() => showCallback(result));
    }

    public void SetOnClick(AdsEnum adsType, Action? clickCallback)
    {
        calls.Add("SetOnClick " + adsType);
        // One slot serves all kinds, so the last registration wins.
        click = clickCallback;
    }

    public bool IsLoaded(AdsEnum adsType) => loaded.Contains(adsType);

    public void Hide(AdsEnum adsType) => calls.Add("Hide " + adsType);

    public double GetEcpm(AdsEnum adsType) => prices[adsType];

    public float GetBannerHeight() => bannerHeight;

    public int Count(string call) => calls.FindAll(c => c == call).Count;
}
