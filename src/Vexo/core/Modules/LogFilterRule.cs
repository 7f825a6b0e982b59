using Vexo.Engine;

namespace _VexoModules;

/// <summary>The one rule for the engine log's filter, used by everything that sets it at start-up (the module host,
/// the event bus): everything from info up in development mode or while the stored debug-log flag is 1, otherwise
/// warnings, errors and exceptions only. One rule, so no later writer can undo the flag a tester stored.</summary>
public static class LogFilterRule
{
    /// <summary>True when the preference store holds <see cref="ModuleController.LOG_ENABLED_KEY"/> with the value 1.</summary>
    public static bool IsDebugLogStored => Preferences.HasKey(ModuleController.LOG_ENABLED_KEY) && Preferences.GetInt(ModuleController.LOG_ENABLED_KEY) == 1;

    /// <summary>The filter the rule chooses now.</summary>
    public static LogLevel Choose() => IsDebugLogStored || App.IsDevelopment ? LogLevel.Info : LogLevel.Warning;

    /// <summary>Sets the engine log's filter by the rule.</summary>
    public static void Apply() => Log.Filter = Choose();
}
