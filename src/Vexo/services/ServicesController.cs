using System.Collections.Generic;
using Vexo.Engine.Routines;
using Vexo.Engine.SceneGraph;

namespace Vexo;

/// <summary>The services hub: creates every service object, binds each to its contract, hands them out through its
/// accessors and relays the application's life cycle to them. It lives on the persistent services parent, so one hub
/// serves the whole process; the stores bind on the first accessor call, the other services in the first
/// <see cref="BehaviourAwake"/>.</summary>
public partial class ServicesController : Behaviour, IController, IEventListener, IEventBehaviour, IEventAwake, IEventStart, IEventUpdate, IEventPauseApp, IEventQuitApp
{
    /// <summary>Key of the service data record in the secure store.</summary>
    public const string SERVICE_DATA_KEY = "ServiceData";

    /// <summary>Key of the first-run flag in the plain store.</summary>
    public const string SERVICE_FIRST_TIME = "ServiceFirstTime";

    /// <summary>Key of the time-service address override in the secure store.</summary>
    public const string SERVER_URL_KEY = "ServerUrl";

    /// <summary>Authoring: the services configuration asset; required.</summary>
    public ServicesConfig? config;

    /// <summary>The binding stage has been entered.</summary>
    public bool isInit;

    /// <summary>The service start-up stage has been entered.</summary>
    public bool isInitAllServices;

    /// <summary><see cref="BehaviourAwake"/> has completed once.</summary>
    public bool isInitAwake;

    /// <summary>Seconds of real time at the last shown interstitial; -1 before the first.</summary>
    public float lastFullAdsTime = -1f;

    /// <summary>The one-second wait of the tick, reused by every tick so the tick allocates nothing.</summary>
    public readonly WaitRealSeconds oneSec = new(1f);

    private ServiceData? m_ServiceData;
    private bool m_IsNewInstall = true;
    private bool m_IsInitializing = true;
    private readonly List<string> m_InitEvents = new();
    private EventCountModule? m_EventCount;
    private RetentionModule? m_Retention;
    private ISetUpSdkService? m_SetUpFacebook;
    private ISetUpSdkService? m_SetUpFirebase;
    private IDataService? m_DataNormal;
    private IDataService? m_DataSecure;
    private IDataService? m_DataRemote;
    private IJsonService? m_Json;
    private ITimeService? m_Time;
    private ITimeServer? m_TimeServer;
    private IAdsService? m_Ads;
    private ILeaderBoardService? m_LeaderBoard;
    private IScoreService? m_Score;
    private IUserLocation? m_Location;
    private IAnalyticABTestService? m_ABTest;
    private readonly List<IAnalyticEvent> m_ListAnalytics = new();
    private ILoginService? m_Login;
    private KochavaAnalyticModule? m_KochavaAnalytic;

    /// <summary>The stored service data record (loaded by the binding stage).</summary>
    public ServiceData ServiceData
    {
        get
        {
            Init();
            return m_ServiceData!;
        }
    }

    /// <summary>True on the first run after installation; settled by the service start-up.</summary>
    public bool IsNewInstall => m_IsNewInstall;

    /// <summary>The per-event send counter (bound by the binding stage).</summary>
    public EventCountModule EventCount
    {
        get
        {
            Init();
            return m_EventCount!;
        }
    }

    /// <summary>The retention day counters (bound by the binding stage).</summary>
    public RetentionModule Retention
    {
        get
        {
            Init();
            return m_Retention!;
        }
    }

    /// <summary>A check type chosen at launch (the game's command line): applied to the stored service data at the
    /// first <see cref="BehaviourAwake"/>, so it stays for the installation. Null keeps the stored choice.</summary>
    public static TimeCheckType? TimeCheckOverride { get; set; }

    /// <summary>The analytics sinks in calling order.</summary>
    public IReadOnlyList<IAnalyticEvent> AnalyticSinks => m_ListAnalytics;

    /// <summary>The plain key-value store.</summary>
    public IDataService DataNormal()
    {
        Init();
        return m_DataNormal!;
    }

    /// <summary>The enciphered key-value store.</summary>
    public IDataService DataSecure()
    {
        Init();
        return m_DataSecure!;
    }

    /// <summary>The remote data store: the plain store's object, from the service start-up on; null before.</summary>
    public IDataService? DataRemote()
    {
        Init();
        return m_DataRemote;
    }

    /// <summary>The JSON reader and writer.</summary>
    public IJsonService Json()
    {
        Init();
        return m_Json!;
    }

    /// <summary>The countdown formatter.</summary>
    public ITimeService Time()
    {
        Init();
        return m_Time!;
    }

    /// <summary>The network time service.</summary>
    public ITimeServer TimeServer()
    {
        Init();
        return m_TimeServer!;
    }

    /// <summary>The ad service; null before the service start-up.</summary>
    public IAdsService? Ads()
    {
        Init();
        return m_Ads;
    }

    /// <summary>The leaderboard service; null before the service start-up.</summary>
    public ILeaderBoardService? LeaderBoard()
    {
        Init();
        return m_LeaderBoard;
    }

    /// <summary>The best-score service; null before the service start-up.</summary>
    public IScoreService? Score()
    {
        Init();
        return m_Score;
    }

    /// <summary>The region lookup.</summary>
    public IUserLocation Location()
    {
        Init();
        return m_Location!;
    }

    /// <summary>The A/B test service; null before the service start-up.</summary>
    public IAnalyticABTestService? ABTest()
    {
        Init();
        return m_ABTest;
    }

    /// <summary>The login service; null before the service start-up.</summary>
    public ILoginService? Login()
    {
        Init();
        return m_Login;
    }

    /// <summary>The Facebook SDK's set-up; null before the service start-up.</summary>
    public ISetUpSdkService? SetUpFacebook() => m_SetUpFacebook;

    /// <inheritdoc/>
    public void LocateController() => Controllers.Add(this);

    /// <inheritdoc/>
    public bool IsActive() => Node.ActiveSelf;

    // Binding guard: the flag is set before the binding runs, so the binding's own accessor calls do not re-enter it.
    private void Init()
    {
        if (isInit) return;
        isInit = true;
        InitBindingInjection();
    }

    private static void DoActionIfNotNull(object? obj, System.Action action)
    {
        if (obj is not null) action();
    }
}
