using System;
using System.Collections.Generic;
using System.Globalization;
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;
using Vexo.Engine.Maths;

namespace Vexo;

/// <summary>Splits players into the variants of named tests: on a player's first eligible start a variant is drawn by
/// weight and stored for good (its index under the test's key, the version under "Ver" + key), and reported once.
/// Invalid configurations are logged; outside development mode they end the application.</summary>
public class AnalyticABTestModule : IAnalyticABTestService
{
    /// <summary>Prefix of every message about a test's configuration.</summary>
    public const string LOG_PREFIX = "AB ";

    /// <summary>Prefix of the key that keeps the version a variant was assigned under.</summary>
    public const string VERSION_KEY_PREFIX = "Ver";

    /// <summary>The process exit code when an invalid test ends the application outside development mode: the code of
    /// a malformed configuration asset.</summary>
    public const int EXIT_INVALID_TEST = 4;

    private readonly IDataService m_Data;
    private readonly Dictionary<string, ABTestConfig> m_Configs = new();

    /// <summary>A module storing its assignments in <paramref name="data"/> (the hub passes its plain store).</summary>
    public AnalyticABTestModule(IDataService data) => m_Data = data ?? throw new ArgumentNullException(nameof(data));

    /// <summary>Validates <paramref name="config"/>, registers it when valid (inactive ones too) and, when due,
    /// draws and stores a variant and hands its name to <paramref name="actionLog"/>.</summary>
    public void SetUpTest(ABTestConfig config, int versionCode, bool isNewInstall, Action<string>? actionLog)
    {
        if (config is null)
        {
            Log.Error(LOG_PREFIX + "test configuration is null");
            EndOnDevice(LOG_PREFIX + "test configuration is null");
            return;
        }
        List<string> faults = new();
        if (!IsValid(config, m_Configs.ContainsKey, faults))
        {
            EndOnDevice(string.Join("; ", faults));
            return;
        }
        string key = config.KeyName!;
        m_Configs[key] = config;

        int n = config.ListEventsAB?.Length ?? 0;
        if (!config.IsActive || n == 0 || (config.IsOnlyNewInstall && !isNewInstall)) return;
        if (m_Data.HasKey(key))
        {
            NoteOverride(config, versionCode);
            return;
        }
        int drawn = GetRandomIndexByRatioList(config.ListRandomRatio, n);
        int value = config.IsForceValue ? config.ForceValue : drawn % n;
        m_Data.SetInt(key, value);
        m_Data.SetInt(VERSION_KEY_PREFIX + key, versionCode);
        if (value >= 0 && value < n) actionLog?.Invoke(config.ListEventsAB![value]);
        else Log.Warning($"{LOG_PREFIX}forced value {value} of {key} names no variant (it has {n}); nothing is reported");
        Log.Info("AB Test: " + key);
        Log.Info("AB Value: " + value.ToString(CultureInfo.InvariantCulture));
    }

    /// <inheritdoc/>
    public bool IsActive(string keyNameAB) => keyNameAB is not null && m_Configs.TryGetValue(keyNameAB, out ABTestConfig? c) && c.IsActive;

    /// <inheritdoc/>
    public bool HasValue(string keyNameAB) => keyNameAB is not null && m_Data.HasKey(keyNameAB);

    /// <summary>The variant index of a registered test (the forced value, or the stored one, or the test's own
    /// default while none is stored; non-negative values modulo the variant count); <paramref name="defaultValue"/>
    /// for a test that is not registered.</summary>
    public int GetValue(string keyNameAB, int defaultValue)
    {
        if (keyNameAB is null || !m_Configs.TryGetValue(keyNameAB, out ABTestConfig? config)) return defaultValue;
        if (config.IsForceValue) return config.ForceValue;
        int value = m_Data.GetInt(keyNameAB, config.DefaultValue);
        int n = config.ListEventsAB?.Length ?? 0;
        if (value < 0 || n == 0) return value;
        return value % n;
    }

    /// <inheritdoc/>
    public ABTestConfig? GetConfig(string keyNameAB) => keyNameAB is not null && m_Configs.TryGetValue(keyNameAB, out ABTestConfig? c) ? c : null;

    /// <summary>A weighted random index: with weights 1, 1, 2 the indices come out a quarter, a quarter and half of
    /// the time; weights that are not positive are never drawn. Without weights, or when no positive weight is
    /// reached, a uniform index in [0, <paramref name="itemLength"/>).</summary>
    internal static int GetRandomIndexByRatioList(int[]? ratio, int itemLength)
    {
        if (ratio is null || ratio.Length == 0) return EngineRandom.Range(0, itemLength);
        float sum = 0f;
        for (int i = 0; i < ratio.Length; i++) sum += ratio[i];
        float r = EngineRandom.Range(0f, sum);
        float total = 0f;
        for (int i = 0; i < ratio.Length; i++)
        {
            if (ratio[i] <= 0) continue;
            total += ratio[i];
            if (r <= total) return i;
        }
        return EngineRandom.Range(0, itemLength);
    }

    /// <summary>Checks <paramref name="configs"/> in order as <see cref="SetUpTest"/> would (a key name of an earlier
    /// valid test counts as a duplicate), logging each fault; returns the faults, none when every test is valid. Lets a
    /// start refuse an invalid set of tests before any of them is assigned or reported.</summary>
    public static List<string> FindFaults(ABTestConfig?[]? configs)
    {
        List<string> faults = new();
        if (configs is null) return faults;
        HashSet<string> keys = new(StringComparer.Ordinal);
        for (int i = 0; i < configs.Length; i++)
        {
            ABTestConfig? config = configs[i];
            if (config is null)
            {
                Log.Error(LOG_PREFIX + "test configuration is null");
                faults.Add(LOG_PREFIX + "test configuration is null");
            }
            else if (IsValid(config, keys.Contains, faults))
            {
                keys.Add(config.KeyName!);
            }
        }
        return faults;
    }

    // Every check runs, so one start logs everything wrong with a test.
    private static bool IsValid(ABTestConfig config, Func<string, bool> isKeyTaken, List<string> faults)
    {
        int before = faults.Count;
        string key = config.KeyName ?? "";
        if (string.IsNullOrWhiteSpace(config.KeyName)) Fault(faults, LOG_PREFIX + "Key name is empty");
        else if (isKeyTaken(key)) Fault(faults, LOG_PREFIX + "Duplicate key name: " + key);
        string[] names = config.ListEventsAB ?? [];
        for (int i = 0; i < names.Length; i++)
        {
            if (string.IsNullOrWhiteSpace(names[i])) Fault(faults, LOG_PREFIX + "event name is empty:" + key);
            else if (Array.IndexOf(names, names[i], 0, i) >= 0) Fault(faults, LOG_PREFIX + "Duplicate event name:" + key);
        }
        int[] ratios = config.ListRandomRatio ?? [];
        if (ratios.Length != names.Length) Fault(faults, LOG_PREFIX + "Event array and ratio array are not same size:" + key);
        long sum = 0;
        for (int i = 0; i < ratios.Length; i++)
        {
            if (ratios[i] == 0) Log.Warning(LOG_PREFIX + "ratio = 0: " + key + "," + (i < names.Length ? names[i] : "") + " (warning)");
            sum += ratios[i];
        }
        if (sum == 0) Fault(faults, LOG_PREFIX + "Sum ratio = 0:" + key);
        return faults.Count == before;
    }

    private static void Fault(List<string> faults, string message)
    {
        Log.Error(message);
        faults.Add(message);
    }

    // An assignment is never redrawn, override or not: a player keeps the variant they have played with. The version
    // it was made under is only reported, so a tester can see it.
    private void NoteOverride(ABTestConfig config, int versionCode)
    {
        string versionKey = VERSION_KEY_PREFIX + config.KeyName;
        if (!config.IsOverride || !m_Data.HasKey(versionKey)) return;
        int stored = m_Data.GetInt(versionKey, versionCode);
        if (stored != versionCode) Log.Info($"{LOG_PREFIX}{config.KeyName} was assigned under version {stored} (now {versionCode}); the assignment is kept");
    }

    // At once: the frame that would follow sends reports and saves, and the next start would then not be a first run.
    private static void EndOnDevice(string faults)
    {
        if (App.IsDevelopment) return;
        App.Fail(LOG_PREFIX + "test configuration is invalid: " + faults, EXIT_INVALID_TEST);
    }
}
