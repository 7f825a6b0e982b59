using System.Collections.Generic;
using Vexo.Engine.Logging;
using Vexo.Engine.SceneGraph;
using _VexoModules;

namespace Vexo;

/// <summary>Applies the last configured A/B test to the game: its variant sets the minimum interval between
/// interstitials (30 s for the first variant, 60 s for any other), and the cheat panel gets a drop-down to switch
/// variants.</summary>
public class ABTestController : _BaseBehaviour, IController, IEventListener, IEventAwake, IEventStart
{
    /// <summary>Seconds between interstitials for the first variant.</summary>
    public const float FIRST_VARIANT_DELAY = 30f;

    /// <summary>Seconds between interstitials for every other variant.</summary>
    public const float OTHER_VARIANT_DELAY = 60f;

    /// <inheritdoc/>
    public void LocateController() => Controllers.Add(this);

    /// <inheritdoc/>
    public bool IsActive() => Node.ActiveSelf;

    /// <summary>Reacts to no event.</summary>
    public void OnEventRaise(string gameEvent, EventParam param)
    {
    }

    /// <inheritdoc/>
    public void BehaviourAwake()
    {
    }

    /// <summary>Reads the last test's variant, applies it and offers the test in the cheat panel; does nothing
    /// when no test is configured.</summary>
    public void BehaviourStart()
    {
        ServicesController? services = Services;
        ABTestConfig[]? tests = services?.config?.abTestConfigs;
        if (services is null || tests is null || tests.Length == 0) return;
        ABTestConfig test = tests[^1];
        string key = test.KeyName ?? "";
        IAnalyticABTestService? abTest = services.ABTest();
        int value = abTest?.GetValue(key, 0) ?? 0;
        UpdateAbFullAds(value);

        CheatCode? panel = ModuleController.cheatCode;
        if (panel is null) return;
        List<string> options = new(test.ListEventsAB ?? []);
        panel.AddCheatCodeButtonWithDropdown(key, entry => Pick(key, entry.dropdownParam!.value), options, value);
    }

    /// <summary>Sets the game record's interstitial interval from a variant index.</summary>
    public void UpdateAbFullAds(int abValue) => Game.timeDelayFullAds = abValue != 0 ? OTHER_VARIANT_DELAY : FIRST_VARIANT_DELAY;

    // A tester's pick overwrites the stored assignment, so the next start reads it (and reports nothing).
    private void Pick(string key, int picked)
    {
        UpdateAbFullAds(picked);
        ServicesController? services = Services;
        if (services is not null)
        {
            services.DataNormal().SetInt(key, picked);
            services.DataNormal().Save();
        }
        Log.Info($"AB {key}: variant {picked} picked in the cheat panel");
        EventController.RaiseEvent(EventList.GamePlay.RESET_CONFIG, new EventParam(this));
    }
}
