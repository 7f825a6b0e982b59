using Vexo.Engine.Hosting;

namespace Vexo;

// The two start-up stages, in their fixed order. Each binding is one line: a module that replaces a placeholder
// changes that line only.
public partial class ServicesController
{
    // The binding stage: the services that need nothing but each other, then the stored service data.
    private void InitBindingInjection()
    {
        m_Json = new FullJsonModule();
        m_Time = new TimeModule();
        m_DataNormal = new PrefsModule(m_Json);
        m_DataSecure = App.IsDevelopment ? new SecurePrefsUtilModule(m_Json) : new SecurePrefsModule(m_Json);
        m_Location = new UserLocationIP(this, m_Json, AppSettings.Current.geolocationUrl);
        m_TimeServer = new TimeServerModule(this, m_Json);
        m_EventCount = new EventCountModule(m_DataNormal);
        m_Retention = new RetentionModule(m_DataNormal, m_TimeServer);
        m_ServiceData = DataSecure().GetObject(SERVICE_DATA_KEY, new ServiceData());
        Pool.Set(m_ServiceData);
    }

    /// <summary>The service start-up stage: creates the remaining services and starts them. Runs once; later calls
    /// return at once.</summary>
    public void InitServices()
    {
        Init();
        if (isInitAllServices) return;
        isInitAllServices = true;
        if (!AreAbTestsValidToStart()) return;

        m_IsNewInstall = DataNormal().GetBool(SERVICE_FIRST_TIME, true);
        if (m_IsNewInstall) DataNormal().SetBool(SERVICE_FIRST_TIME, false);

        m_SetUpFirebase = new SetUpSdkMock();
        m_SetUpFacebook = new SetUpFacebookModule();
        m_SetUpFacebook.Init(_ => RaiseInitEvent(EventList.Service.FACEBOOK_LOADED));

        m_Ads = new AdsMock(false);
        m_Login = new LoginMock();
        m_LeaderBoard = new LeaderBoardMock();
        m_Score = new ScoreModule(DataSecure(), m_LeaderBoard);
        m_ABTest = new AnalyticABTestModule(m_DataNormal!);
        BindAnalytics();
        m_DataRemote = m_DataNormal;
        StartRemoteConfig();

        InitAdsAfterGDPR(false);
        for (int i = 0; i < m_ListAnalytics.Count; i++) m_ListAnalytics[i].Init();
        m_AreSinksStarted = true;
        SetUpAbTests();
        StartDelivery();
    }

    // The logging sink in development mode or when the configuration asks for it; the outside services otherwise,
    // followed by the game's own sinks (AddAnalyticSink).
    private void BindAnalytics()
    {
        m_AreSinksBound = true;
        if (IsAnalyticsLogOnly)
        {
            m_ListAnalytics.Add(new AnalyticEventMock());
            return;
        }
        m_ListAnalytics.Add(new FBAnalyticEvent());
        m_KochavaAnalytic = new KochavaAnalyticModule(KochavaAppId(config!.kochavaConfig?.androidID), KochavaAppId(config.kochavaConfig?.iosID));
        m_ListAnalytics.Add(m_KochavaAnalytic);
        m_ListAnalytics.AddRange(m_GameSinks);
    }

    // The attribution app id is a setting: a configuration without its own id uses the settings file's.
    private static string? KochavaAppId(string? configured) =>
        string.IsNullOrWhiteSpace(configured) ? AppSettings.Current.kochavaAppId : configured;
}
