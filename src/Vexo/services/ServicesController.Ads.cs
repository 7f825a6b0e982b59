using System;
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;
using Vexo.Engine.Time;
using Vexo.Engine.Ui;

namespace Vexo;

// The ad rules: the interstitial interval on the real-time clock, the ad-free flags, rewarded videos resolving to
// reward or skip with the interstitial as fallback, the bottom banner switch and its height.
public partial class ServicesController
{
    /// <summary>Report of a shown interstitial.</summary>
    public const string EVENT_SHOW_FULL_AD = "show_full_ad";

    /// <summary>Report sent after the fiftieth interstitial of an installation.</summary>
    public const string EVENT_INTER_50 = "inter_50";

    /// <summary>Report of a watched rewarded video.</summary>
    public const string EVENT_SHOW_REWARD_AD = "show_reward_ad";

    /// <summary>Report sent after the fifteenth rewarded video of an installation.</summary>
    public const string EVENT_REWARD_15 = "reward_15";

    /// <summary>Report of a click on the bottom banner.</summary>
    public const string EVENT_CLICK_BANNER_ADS = "click_banner_ads";

    private const int INTER_MILESTONE = 50;
    private const int REWARD_MILESTONE = 15;

    // The development mode's answer to IsRewardLoaded; nothing changes it.
    private readonly bool m_IsRewardLoaded = false;

    /// <summary>Ads start-up; the consent answer is not consulted. In development mode the mock ad service answers
    /// with the configuration's "ads loaded" flag; otherwise a click on the bottom banner is reported.</summary>
    public void InitAdsAfterGDPR(bool isAcceptConsent)
    {
        Init();
        if (App.IsDevelopment)
        {
            m_Ads = new AdsMock(config?.IsEditorAdsLoaded ?? false);
            return;
        }
        Log.Info("Ads:" + m_Ads!.GetType().Name);
        m_Ads.SetOnClick(AdsEnum.BANNER_BOTTOM, () => PushEvent(EVENT_CLICK_BANNER_ADS, 1f, null));
    }

    /// <summary>Whether the ad service has an interstitial loaded; no flag is consulted.</summary>
    public bool IsCanShowFullAds() => Ads()?.IsLoaded(AdsEnum.INTERSTITIAL) ?? false;

    /// <summary>Whether an interstitial is loaded and at least <paramref name="timeCondition"/> real seconds have
    /// passed since the last one (any time before the first).</summary>
    public bool IsCanShowFullAdsWithTime(float timeCondition)
    {
        if (lastFullAdsTime < 0f || timeCondition <= Now() - lastFullAdsTime) return IsCanShowFullAds();
        return false;
    }

    /// <summary>Shows an interstitial unless the build or the player is ad-free or this is development mode, where
    /// only <paramref name="closeCallback"/> runs. A shown one is reported, restarts the interval and calls
    /// <paramref name="canShowCallback"/>; a failed one calls <paramref name="cantShowCallback"/>; either way
    /// <paramref name="closeCallback"/> runs last. The result arrives through the main-thread queue.</summary>
    public void ShowFullAds(Action? closeCallback, Action? canShowCallback, Action? cantShowCallback)
    {
        Init();
        if (IsBuildNoAds() || App.IsDevelopment || m_ServiceData!.isNoAds)
        {
            // A tester in development mode sees where an interstitial would have come.
            if (App.IsDevelopment && !IsBuildNoAds() && !m_ServiceData!.isNoAds) AdNotice.Show(AdNotice.INTERSTITIAL);
            closeCallback?.Invoke();
            return;
        }
        if (m_Ads is null)
        {
            closeCallback?.Invoke();
            return;
        }
        m_Ads.Show(AdsEnum.INTERSTITIAL, result =>
        {
            if (result.isSuccess)
            {
                PushEvent(EVENT_SHOW_FULL_AD, 1f, null);
                m_KochavaAnalytic?.PushEventFullAd();
                lastFullAdsTime = Now();
                if (m_EventCount!.GetCount(EVENT_SHOW_FULL_AD) == INTER_MILESTONE) PushEvent(EVENT_INTER_50, 1f, null);
                canShowCallback?.Invoke();
            }
            else
            {
                cantShowCallback?.Invoke();
            }
            closeCallback?.Invoke();
        });
    }

    /// <summary>Asks for an interstitial when nobody is ad-free and <paramref name="timeCondition"/> real seconds
    /// have passed since the last one (or there was none), and returns true; otherwise calls only
    /// <paramref name="closeCallback"/> and returns false.</summary>
    public bool ShowFullAdsWithTime(float timeCondition, Action? closeCallback, Action? canShowCallback)
    {
        Init();
        if (!IsBuildNoAds() && !m_ServiceData!.isNoAds && (lastFullAdsTime < 0f || timeCondition <= Now() - lastFullAdsTime))
        {
            ShowFullAds(closeCallback, canShowCallback, null);
            return true;
        }
        closeCallback?.Invoke();
        return false;
    }

    /// <summary>Shows a rewarded video: <paramref name="closeCallback"/> means the reward is granted,
    /// <paramref name="skipCallback"/> that it is not. Development mode, an ad-free build and the stored
    /// reward-without-video flag grant it at once. A loaded video shows; without one, the interstitial stands in
    /// when the stored fallback flag is set, else the video is skipped. With <paramref name="isResetInterCD"/> a
    /// watched video restarts the interstitial interval.</summary>
    public void ShowRewardAds(Action? closeCallback, Action? skipCallback, bool isResetInterCD)
    {
        Init();
        ServiceData data = Pool.Get<ServiceData>();
        if (App.IsDevelopment || IsBuildNoAds() || data.isNoAdsReward)
        {
            if (App.IsDevelopment) AdNotice.Show(AdNotice.REWARD);
            closeCallback?.Invoke();
            return;
        }
        Log.Info("Show reward ads");
        if (m_Ads is not null && m_Ads.IsLoaded(AdsEnum.REWARD))
        {
            m_Ads.Show(AdsEnum.REWARD, result =>
            {
                if (!result.isSuccess)
                {
                    skipCallback?.Invoke();
                    return;
                }
                if (isResetInterCD) lastFullAdsTime = Now();
                m_KochavaAnalytic?.PushEventRewardAd();
                PushEvent(EVENT_SHOW_REWARD_AD, 1f, null);
                if (m_EventCount!.GetCount(EVENT_SHOW_REWARD_AD) == REWARD_MILESTONE) PushEvent(EVENT_REWARD_15, 1f, null);
                if (result.isSkip) skipCallback?.Invoke();
                else closeCallback?.Invoke();
            });
        }
        else if (data.isInterFallbackForReward)
        {
            // An ad-free player gets the reward: the fallback interstitial would only call its (absent) close.
            if (m_ServiceData!.isNoAds) closeCallback?.Invoke();
            else ShowFullAds(null, closeCallback, skipCallback);
        }
        else
        {
            skipCallback?.Invoke();
        }
    }

    /// <summary>Development mode: the fixed answer (false); otherwise whether a rewarded video is loaded.</summary>
    public bool IsRewardLoaded() => App.IsDevelopment ? m_IsRewardLoaded : Ads()?.IsLoaded(AdsEnum.REWARD) ?? false;

    /// <summary>Whether the build is ad-free; logs the configuration.</summary>
    public bool IsConfigNoAds()
    {
        Log.Info("config:" + config);
        return IsBuildNoAds();
    }

    /// <summary>Sets the player's ad-free flag, saves the service data at once and hides (or shows again) the
    /// bottom banner. The cheat panel's "Toggle NoAds" calls it.</summary>
    public void ActiveNoAds(bool isActive)
    {
        Init();
        m_ServiceData!.isNoAds = isActive;
        SaveData();
        SetActiveBanner(AdsEnum.BANNER_TOP, !isActive);
    }

    /// <summary>Shows or hides the bottom banner (whatever <paramref name="bannerType"/> says); an ad-free player's
    /// banner is never shown.</summary>
    public void SetActiveBanner(AdsEnum bannerType, bool isActive)
    {
        Init();
        if (m_ServiceData!.isNoAds && isActive) return;
        if (m_Ads is null) return;
        if (isActive) m_Ads.Show(AdsEnum.BANNER_BOTTOM, null);
        else m_Ads.Hide(AdsEnum.BANNER_BOTTOM);
    }

    /// <summary>The banner's height in canvas units above the safe area's bottom inset: the safe-area inset in
    /// pixels plus the service's banner height divided by the canvas scale.</summary>
    public float GetBannerHeight(CanvasScaler canvasScaler)
    {
        float h = Ads()?.GetBannerHeight() ?? 0f;
        float s = canvasScaler.Node.LocalScale.Y;
        Log.Info("m_Ads.GetBannerHeight() : " + h);
        Log.Info("canvasScaler scale: " + s);
        return ScreenInfo.SafeArea.y + h / s;
    }

    /// <summary>Calls <paramref name="action"/> at once when it is not null.</summary>
    public void SafeInvoke(Action? action) => action?.Invoke();

    private bool IsBuildNoAds() => config?.IsNoAds ?? false;

    private static float Now() => (float)GameTime.RealSinceStart;
}
