using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;
using Vexo.Engine.Storage;

namespace _VexoModules;

/// <summary>The one owner of the engine log's filter: the rule that everything setting it at start-up uses (the module
/// host, the event bus), and the testers' switch that stores the flag the rule reads. The rule: everything from info
/// up in development mode or while the stored debug-log flag is 1, otherwise warnings, errors and exceptions only. One
/// owner, so no later writer can undo the flag a tester stored.</summary>
public static class LogFilterRule
{
    /// <summary>True when the preference store holds <see cref="ModuleController.LOG_ENABLED_KEY"/> with the value 1.</summary>
    public static bool IsDebugLogStored => Preferences.HasKey(ModuleController.LOG_ENABLED_KEY) && Preferences.GetInt(ModuleController.LOG_ENABLED_KEY) == 1;

    /// <summary>The filter the rule chooses now.</summary>
    public static LogLevel Choose() => IsDebugLogStored || App.IsDevelopment ? LogLevel.Info : LogLevel.Warning;

    /// <summary>Sets the engine log's filter by the rule.</summary>
    public static void Apply() => Log.Filter = Choose();

    /// <summary>The testers' switch (the cheat panel's debug-log entry): info logging on when the filter holds
    /// warnings up, else warnings up; the choice is stored and saved as the flag <see cref="Choose"/> reads at the
    /// next start. Returns true when info logging is now on.</summary>
    public static bool Toggle()
    {
        bool isEnabled = Log.Filter == LogLevel.Warning;
        Log.Filter = isEnabled ? LogLevel.Info : LogLevel.Warning;
        Preferences.SetInt(ModuleController.LOG_ENABLED_KEY, isEnabled ? 1 : 0);
        Preferences.Save();
        return isEnabled;
    }
}
