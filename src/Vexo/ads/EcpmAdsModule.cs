using System;
using System.Collections;
using System.Collections.Generic;
using System.Globalization;
using Vexo.Engine.Routines;
using Vexo.Engine.SceneGraph;

namespace Vexo;

/// <summary>A composite ad service over a default service and a waterfall of further services (dearest first). Per
/// ad kind it runs in plain mode (every call goes to the default service) or in eCPM mode: loading walks down the
/// waterfall one entry every 2.5 s of real time until a good enough ad is loaded, and showing picks the dearest
/// loaded service. The module owns none of the services.</summary>
public class EcpmAdsModule : IAdsService
{
    /// <summary>Real seconds between two load requests of the waterfall.</summary>
    public const float LOAD_STEP_SECONDS = 2.5f;

    private readonly List<IAdsService> m_ListEcpmAds;
    private readonly IAdsService m_DefaultAds;
    private readonly Behaviour m_LoadRunner;
    private Routine? m_LoadCoroutine;
    private readonly Dictionary<AdsEnum, bool> m_IsUseEcpm = new();
    private readonly WaitRealSeconds m_LoadStep = new(LOAD_STEP_SECONDS);

    /// <summary>Creates the module; <paramref name="coroutineRunner"/> runs the loading routine, the services are
    /// used as given, the waterfall in list order. Every kind starts in plain mode.</summary>
    public EcpmAdsModule(Behaviour coroutineRunner, IAdsService defaultAds, List<IAdsService> listAds)
    {
        m_LoadRunner = coroutineRunner ?? throw new ArgumentNullException(nameof(coroutineRunner));
        m_DefaultAds = defaultAds ?? throw new ArgumentNullException(nameof(defaultAds));
        m_ListEcpmAds = listAds ?? throw new ArgumentNullException(nameof(listAds));
    }

    /// <summary>True while a loading routine runs (for whatever kind).</summary>
    public bool IsLoading => m_LoadCoroutine is not null;

    /// <summary>Puts a kind in eCPM mode (true) or plain mode (false).</summary>
    public void SetUseEcpm(AdsEnum adsType, bool isUseEcpm) => m_IsUseEcpm[adsType] = isUseEcpm;

    /// <summary>Whether a kind is in eCPM mode; false for a kind never set.</summary>
    public bool IsUseEcpm(AdsEnum adsType) => m_IsUseEcpm.TryGetValue(adsType, out bool isUse) && isUse;

    /// <inheritdoc/>
    public string GetInfo(AdsEnum adsType) => m_DefaultAds.GetInfo(adsType);

    /// <inheritdoc/>
    public bool IsAcceptGDPR() => m_DefaultAds.IsAcceptGDPR();

    /// <summary>Plain mode: the default service loads. eCPM mode: the running loading routine (of any kind) stops
    /// and a new one starts for this kind; the callback is not used.</summary>
    public void Load(AdsEnum adsType, Action<AdsEventArgs>? loadCallback)
    {
        if (!IsUseEcpm(adsType))
        {
            m_DefaultAds.Load(adsType, loadCallback);
            return;
        }
        if (m_LoadCoroutine is not null) m_LoadRunner.StopCoroutine(m_LoadCoroutine);
        m_LoadCoroutine = null;
        Routine routine = m_LoadRunner.StartCoroutine(IE_LoadWaterfall(adsType));
        // A routine that ended inside its first step has cleared the handle already; keep it cleared.
        if (!routine.IsDone) m_LoadCoroutine = routine;
    }

    /// <summary>Plain mode: the default service shows. eCPM mode: the dearest service with a loaded ad shows; on
    /// equal prices a loaded default wins, then the earlier waterfall entry. With nothing loaded the default is
    /// asked, and its callback reports the failure.</summary>
    public void Show(AdsEnum adsType, Action<AdsEventArgs>? showCallback)
    {
        if (!IsUseEcpm(adsType))
        {
            m_DefaultAds.Show(adsType, showCallback);
            return;
        }
        IAdsService best = m_DefaultAds;
        if (!m_DefaultAds.IsLoaded(adsType))
        {
            for (int i = 0; i < m_ListEcpmAds.Count; i++)
            {
                if (m_ListEcpmAds[i].IsLoaded(adsType))
                {
                    best = m_ListEcpmAds[i];
                    break;
                }
            }
        }
        for (int i = 0; i < m_ListEcpmAds.Count; i++)
        {
            IAdsService e = m_ListEcpmAds[i];
            if (e.GetEcpm(adsType) > best.GetEcpm(adsType) && e.IsLoaded(adsType)) best = e;
        }
        DebugLog(adsType, " Show Best Ecpm: ", best.GetEcpm(adsType));
        best.Show(adsType, showCallback);
    }

    /// <inheritdoc/>
    public void SetOnClick(AdsEnum adsType, Action? clickCallback)
    {
        if (IsUseEcpm(adsType))
        {
            for (int i = 0; i < m_ListEcpmAds.Count; i++) m_ListEcpmAds[i].SetOnClick(adsType, clickCallback);
        }
        m_DefaultAds.SetOnClick(adsType, clickCallback);
    }

    /// <summary>Plain mode: the default's answer. eCPM mode: true when any waterfall service has an ad loaded,
    /// otherwise the default's answer.</summary>
    public bool IsLoaded(AdsEnum adsType)
    {
        if (IsUseEcpm(adsType))
        {
            for (int i = 0; i < m_ListEcpmAds.Count; i++)
            {
                if (m_ListEcpmAds[i].IsLoaded(adsType)) return true;
            }
        }
        return m_DefaultAds.IsLoaded(adsType);
    }

    /// <inheritdoc/>
    public void Hide(AdsEnum adsType)
    {
        if (IsUseEcpm(adsType))
        {
            for (int i = 0; i < m_ListEcpmAds.Count; i++) m_ListEcpmAds[i].Hide(adsType);
        }
        m_DefaultAds.Hide(adsType);
    }

    /// <inheritdoc/>
    public double GetEcpm(AdsEnum adsType) => m_DefaultAds.GetEcpm(adsType);

    /// <inheritdoc/>
    public float GetBannerHeight() => m_DefaultAds.GetBannerHeight();

    // One request per step: after each pause the next step first looks whether an earlier, dearer entry has loaded.
    private IEnumerator IE_LoadWaterfall(AdsEnum k)
    {
        for (int i = 0; i < m_ListEcpmAds.Count; i++)
        {
            IAdsService e = m_ListEcpmAds[i];
            if (!HasUnit(e, k)) continue;
            if (m_DefaultAds.IsLoaded(k) && m_DefaultAds.GetEcpm(k) > e.GetEcpm(k))
            {
                DebugLog(k, " Already Loaded default ads better ecpm: ", m_DefaultAds.GetEcpm(k));
                m_LoadCoroutine = null;
                yield break;
            }
            for (int j = 0; j < i; j++)
            {
                IAdsService earlier = m_ListEcpmAds[j];
                if (HasUnit(earlier, k) && earlier.IsLoaded(k))
                {
                    DebugLog(k, " Already Loaded ads ecpm: ", earlier.GetEcpm(k));
                    m_LoadCoroutine = null;
                    yield break;
                }
            }
            if (e.IsLoaded(k))
            {
                DebugLog(k, " Already Loaded ads ecpm: ", e.GetEcpm(k));
                m_LoadCoroutine = null;
                yield break;
            }
            DebugLog(k, " Load ads ecpm:", e.GetEcpm(k));
            e.Load(k, null);
            yield return m_LoadStep;
        }
        m_LoadCoroutine = null;
    }

    private static bool HasUnit(IAdsService service, AdsEnum k) => !string.IsNullOrEmpty(service.GetInfo(k));

    private static void DebugLog(AdsEnum k, string text, double price) =>
        AdsStateData.DebugLog(k.ToString() + text + price.ToString(CultureInfo.InvariantCulture));
}
