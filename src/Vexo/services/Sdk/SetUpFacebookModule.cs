using System;
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;

namespace Vexo;

/// <summary>Starts the Facebook SDK with the app id and client token of the settings. The callback always runs on the
/// main thread: at once when the SDK was ready already, otherwise through the main-thread queue at the next frame, which
/// is also when the state changes.</summary>
public class SetUpFacebookModule : ISetUpSdkService
{
    private SdkState m_State = SdkState.NotInit;

    /// <inheritdoc/>
    public void Init(Action<bool>? callback)
    {
        if (m_State == SdkState.Initialized)
        {
            Log.Error("Call Init Facebook but initialized");
            return;
        }
        if (m_State == SdkState.Initializing)
        {
            Log.Error("Call Init Facebook while initializing");
            return;
        }
        if (FacebookSdkStandIn.IsInitialized)
        {
            m_State = SdkState.Initialized;
            FacebookSdkStandIn.ActivateApp();
            Log.Info("Facebook init done");
            MainThread.RunOrPost(() => callback?.Invoke(true));
            return;
        }
        m_State = SdkState.Initializing;
        AppSettings settings = AppSettings.Current;
        GameLoop? loop = GameLoop.Current;
        FacebookSdkStandIn.Init(settings.facebookAppId, settings.facebookClientToken, () => OnInitComplete(callback, loop));
    }

    /// <inheritdoc/>
    public SdkState GetState() => m_State;

    /// <inheritdoc/>
    public bool IsReady() => FacebookSdkStandIn.IsInitialized;

    // Runs on the SDK's thread. The app activation is sent here, at once: the SDK reads as initialised from now on,
    // so a report sent on the main thread before the posted callback runs goes straight out, and must come after the
    // activation. The rest the answer changes (the state, the log lines) happens on the main thread together with the
    // callback: set here, the state would change between any two lines of the main thread, so an Init right after
    // the first one found it "initialising" or "initialised" by chance.
    private void OnInitComplete(Action<bool>? callback, GameLoop? loop)
    {
        bool isReady = FacebookSdkStandIn.IsInitialized;
        string? appId = FacebookSdkStandIn.AppId;
        if (isReady) FacebookSdkStandIn.ActivateApp();
        MainThread.RunOrPost(() =>
        {
            // An answer that comes after its engine loop was replaced (a new host in the same process) is not
            // delivered into the new one.
            if (GameLoop.Current != loop) return;
            if (isReady)
            {
                m_State = SdkState.Initialized;
                Log.Info("Facebook init done");
            }
            else
            {
                m_State = SdkState.NotInit;
                Log.Error("Facebook init fail");
            }
            Log.ErrorWithoutTrace("Facebook AppID: " + (string.IsNullOrWhiteSpace(appId) ? "null" : appId));
            callback?.Invoke(isReady);
        });
    }
}
