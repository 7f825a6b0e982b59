using System;
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;

namespace Vexo;

/// <summary>What an ad service keeps per ad kind: the callbacks of the latest requests and where loading stands.
/// Its static helpers hand results back on the main thread.</summary>
public class AdsStateData
{
    /// <summary>Called with the result of the latest load.</summary>
    public Action<AdsEventArgs>? onLoad;

    /// <summary>Called with the result of the latest show.</summary>
    public Action<AdsEventArgs>? onShow;

    /// <summary>Called when the ad is clicked.</summary>
    public Action? onClick;

    /// <summary>A load is under way.</summary>
    public bool isLoading;

    /// <summary>An ad is loaded and can be shown.</summary>
    public bool isLoaded;

    /// <summary>A show was asked for and waits for the load.</summary>
    public bool isWaitToShow;

    /// <summary>Clears the three flags; the callbacks stay.</summary>
    public void Reset()
    {
        isLoading = false;
        isLoaded = false;
        isWaitToShow = false;
    }

    /// <summary>Queues a call of <paramref name="callback"/> with <paramref name="param"/> on the main-thread
    /// dispatch queue, never running it inside this call; a null callback is skipped when the action runs.
    /// Returns null.</summary>
    public static object? SafeInvoke(Action<AdsEventArgs>? callback, AdsEventArgs param)
    {
        MainThread.Post(() => callback?.Invoke(param));
        return null;
    }

    /// <summary>Queues a call of <paramref name="callback"/> on the main-thread dispatch queue. Returns null.</summary>
    public static object? SafeInvoke(Action? callback)
    {
        MainThread.Post(() => callback?.Invoke());
        return null;
    }

    /// <summary>Writes <paramref name="s"/> to the log.</summary>
    public static void DebugLog(string s) => Log.Info(s);
}
