using System.Collections.Generic;
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;

namespace Vexo;

// A/B tests: each configured test is handed to the A/B module at the end of the service start-up, and an assignment
// is reported once, when it is made.
public partial class ServicesController
{
    /// <summary>User property carrying the player's variant name.</summary>
    public const string AB_VERSION_PROPERTY = "AB_Version";

    /// <summary>Analytics parameter carrying the variant name of an assignment report.</summary>
    public const string AB_VERSION_PARAM = "version";

    private bool? m_AreAbTestsValid;

    /// <summary>Sets up one test with the A/B module: the variant assigned (if one is) is logged, reported under the
    /// test's key name with value 1 and its name as "version", and set as the user property "AB_Version".</summary>
    public void SetUpAbTest(ABTestConfig config, int bundleVersion)
    {
        Init();
        IAnalyticABTestService? abTest = m_ABTest;
        if (abTest is null)
        {
            Log.Error("A/B test set up before the services started: " + config?.KeyName);
            return;
        }
        abTest.SetUpTest(config!, bundleVersion, m_IsNewInstall, variant =>
        {
            Log.Info("AB Test event:" + variant);
            PushEvent(config!.KeyName!, 1f, new Dictionary<string, object> { [AB_VERSION_PARAM] = variant });
            SetUserProperty(AB_VERSION_PROPERTY, variant);
        });
    }

    // Outside development mode an invalid test ends the application. Checked before anything else starts: set up in
    // its turn, an earlier test's assignment would already be reported and the first-run flag taken, and the SDK
    // set-up would be on its way, so the next start with the asset mended would not be a true first run. The bus
    // asks too, before a consent gate shows anything; the check runs once and later calls give its answer.
    internal bool AreAbTestsValidToStart()
    {
        if (App.IsDevelopment) return true;
        if (m_AreAbTestsValid is bool known) return known;
        List<string> faults = AnalyticABTestModule.FindFaults(config?.abTestConfigs);
        m_AreAbTestsValid = faults.Count == 0;
        if (faults.Count == 0) return true;
        App.Fail(AnalyticABTestModule.LOG_PREFIX + "test configuration is invalid: " + string.Join("; ", faults), AnalyticABTestModule.EXIT_INVALID_TEST);
        return false;
    }

    // After the sinks' Init, in the configuration's order.
    private void SetUpAbTests()
    {
        ABTestConfig[]? tests = config?.abTestConfigs;
        if (tests is null) return;
        for (int i = 0; i < tests.Length; i++) SetUpAbTest(tests[i], config!.bundleVersion);
    }
}
