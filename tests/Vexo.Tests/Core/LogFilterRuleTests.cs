/*
 * Checks that the log filter chosen from the stored flag and the development mode holds wherever a
 * bus initialises. The first test follows a device run with the flag on through the consent wait,
 * the bus start and a scene load, expecting Info throughout. The second leaves out
 * ModuleController and checks the choice made by the bus itself.
 */
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Storage;
using Vexo.TestSupport;
using _VexoModules;
using Xunit;

namespace Vexo.Tests.Core;

public sealed class LogFilterRuleTests
{
    [Fact]
    public void DeviceRun_StoredDebugLogFlag_KeepsInfoThroughConsentWaitAndSceneLoad()
    {
        LogCapture log = new();
        TestGate? gate = null;
        HeadlessHost host = new(new HeadlessOptions { isDevelopment = false, logSinks = [log] });
        using (host)
        {
            // Stored before Start, because the filter is already chosen during start-up.
            Preferences.SetInt(ModuleController.LOG_ENABLED_KEY, 1);
            host.AddScene(0, () =>
            {
                new Node("modules").AddComponent<ModuleController>();
                CoreScene.Bus();
                gate = new Node("gate").AddComponent<TestGate>();
            });
            // Loading this scene initialises another bus, which must not raise the filter back to
            // the Warning that a device run has by default.
            host.AddScene(1, () => CoreScene.Bus("second bus"));
            host.Start();
            host.Step(2);
            Assert.Equal(LogLevel.Info, Log.Filter);

            gate!.onGetDone!();
            host.Step(1);
            Assert.Equal(LogLevel.Info, Log.Filter);
            Assert.True(log.Has(LogLevel.Info, "EventController Start"));

            Scenes.Load(1);
            host.Step(2);
            Assert.Equal(LogLevel.Info, Log.Filter);
            Log.Info("after the load");
            Assert.True(log.Has(LogLevel.Info, "after the load"));
        }
    }

    /// <summary>
    /// A stored 2 gives Warning just as 0 or no flag does, so a non-zero value is not enough to
    /// turn logging on. Development mode gives Info even with the flag at 0.
    /// </summary>
    [Theory]
    [InlineData(false, null, LogLevel.Warning)]
    [InlineData(false, 0, LogLevel.Warning)]
    [InlineData(false, 2, LogLevel.Warning)]
    [InlineData(true, 0, LogLevel.Info)]
    public void BusInitialisation_WithoutStoredFlag_FollowsDevelopmentMode(bool isDevelopment, int? flag, LogLevel filter)
    {
        HeadlessHost host = new(new HeadlessOptions { isDevelopment = isDevelopment });
        using (host)
        {
            if (flag is int value) Preferences.SetInt(ModuleController.LOG_ENABLED_KEY, value);
            // This preset equals none of the expected filters, so a match proves that
            // initialisation set the value.
            Log.Filter = LogLevel.Exception;
            host.AddScene(0, () => CoreScene.Bus()).Start();
            host.Step(1);
            Assert.Equal(filter, Log.Filter);
        }
    }
}
