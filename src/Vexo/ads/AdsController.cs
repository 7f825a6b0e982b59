using System.Collections;
using System.Globalization;
using System.Numerics;
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;
using Vexo.Engine.Routines;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Ui;

namespace Vexo;

/// <summary>Ties the ad rules to the game: at the end of a level it asks the hub for an interstitial when the
/// interval allows and starts the new game after it (or at once); when the ad service reports that it is ready it
/// shows the bottom banner, sizes the UI's banner strip and keeps interstitials and rewarded videos loading.</summary>
public class AdsController : _BaseBehaviour, IController, IEventListener, IEventAwake, IEventStart
{
    /// <summary>Real seconds between two rounds of load requests.</summary>
    public const float LOAD_INTERVAL_SECONDS = 3f;

    /// <summary>Banner height in pixels assumed in development mode.</summary>
    public const float EDITOR_BANNER_HEIGHT = 150f;

    /// <summary>Lowest height of the banner strip, in canvas units.</summary>
    public const float MIN_STRIP_HEIGHT = 100f;

    /// <summary>Highest height of the banner strip, in canvas units.</summary>
    public const float MAX_STRIP_HEIGHT = 200f;

    // One wait for every round of the reload loop, so the loop allocates nothing.
    private static readonly WaitRealSeconds s_LoadWait = new(LOAD_INTERVAL_SECONDS);

    /// <inheritdoc/>
    public virtual void LocateController() => Controllers.Add(this);

    /// <inheritdoc/>
    public virtual bool IsActive() => Node.ActiveSelf;

    /// <summary>"GamePlay.END_LEVEL_ADS": an interstitial when due, then "GamePlay.NEW_GAME". "Service.INIT_AD_DONE":
    /// the bottom banner, the reload loop and the strip's size.</summary>
    public virtual void OnEventRaise(string gameEvent, EventParam param)
    {
        if (gameEvent == EventList.GamePlay.END_LEVEL_ADS)
        {
            ServicesController? services = Services;
            if (services is null) RaiseNewGame();
            else services.ShowFullAdsWithTime(Game.timeDelayFullAds, RaiseNewGame, null);
        }
        else if (gameEvent == EventList.Service.INIT_AD_DONE)
        {
            IAdsService? ads = Services?.Ads();
            if (ads is null) return;
            ads.Load(AdsEnum.BANNER_BOTTOM, null);
            ads.Show(AdsEnum.BANNER_BOTTOM, null);
            StartCoroutine(IE_LoadAd());
            UpdateWhiteBannerSize();
        }
    }

    /// <inheritdoc/>
    public virtual void BehaviourAwake()
    {
    }

    /// <summary>In development mode the strip is sized at once (no ad service will report that it is ready).</summary>
    public virtual void BehaviourStart()
    {
        if (App.IsDevelopment) UpdateWhiteBannerSize();
    }

    /// <summary>Sizes the UI's banner strip to the banner: (safe-area inset + banner height) in pixels, scaled to the
    /// canvas's reference height and clamped to 100..200; its width is kept.</summary>
    public void UpdateWhiteBannerSize()
    {
        Log.Warning("UpdateWhiteBannerSize");
        UIGroup ui = UI;
        RectTransform? strip = ui.bottomAds;
        CanvasScaler? scaler = ui.canvasScaler;
        if (strip is null || scaler is null)
        {
            Log.Warning("UpdateWhiteBannerSize: the UI has no banner strip or canvas scaler");
            return;
        }
        float w = strip.Size.X;
        float y = ScreenInfo.SafeArea.y;
        float b = App.IsDevelopment ? EDITOR_BANNER_HEIGHT : Services?.Ads()?.GetBannerHeight() ?? 0f;
        float referenceHeight = scaler.ReferenceResolution.Y;
        Log.Warning("bannerHeight: " + Text(y + b));
        Log.Warning("screen height: " + ScreenInfo.Height.ToString(CultureInfo.InvariantCulture));
        Log.Warning("canvasScaler ref height: " + Text(referenceHeight));
        float scaled = (y + b) * referenceHeight / ScreenInfo.Height;
        Log.Warning("scaleBannerHeight: " + Text(scaled));
        strip.Size = new Vector2(w, System.Math.Clamp(scaled, MIN_STRIP_HEIGHT, MAX_STRIP_HEIGHT));
    }

    // Loads are harmless when something is loaded already, so the loop asks every round for as long as it lives.
    private IEnumerator IE_LoadAd()
    {
        while (true)
        {
            IAdsService? ads = Services?.Ads();
            ads?.Load(AdsEnum.INTERSTITIAL, null);
            ads?.Load(AdsEnum.REWARD, null);
            yield return s_LoadWait;
        }
    }

    private static void RaiseNewGame() => EventController.RaiseEvent(EventList.GamePlay.NEW_GAME, default);

    private static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);
}
