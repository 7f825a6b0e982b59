using System;
using System.Collections.Generic;
using System.IO;
using Vexo;
using Vexo.Engine.Storage;

namespace DropStack;

/// <summary>The services configuration asset, <c>assets/services.json</c>, read once and checked at start-up.</summary>
public static class ServicesConfigAsset
{
    private static ServicesConfig? s_Default;

    /// <summary>Path of the asset next to the program.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "assets", "services.json");

    /// <summary>The asset in use, given once at start by <see cref="UseDefault"/> (the scenes' registration reads it);
    /// reading it before is a fault of the program and an <see cref="InvalidOperationException"/>.</summary>
    public static ServicesConfig Default => s_Default ?? throw new InvalidOperationException(
        "the services configuration is read before it was loaded: the scenes' registration reads assets/services.json once");

    /// <summary>Makes <paramref name="config"/> (read from <see cref="DefaultPath"/>, on the start-up worker when the
    /// game starts) the one in use.</summary>
    internal static void UseDefault(ServicesConfig config) => s_Default = config;

    /// <summary>Reads and checks the asset at <paramref name="path"/>.</summary>
    public static ServicesConfig Load(string path) => Check(JsonAssets.Load(path, Vexo.VexoJson.assets.ServicesConfig), path);

    /// <summary>Reads and checks <paramref name="text"/> as the asset at <paramref name="path"/> would be read: errors
    /// name that path, and the files it names are looked for beside it.</summary>
    public static ServicesConfig Parse(string text, string path) => Check(JsonAssets.Parse(text, path, Vexo.VexoJson.assets.ServicesConfig), path);

    private static ServicesConfig Check(ServicesConfig config, string path)
    {
        string file = Path.GetFileName(path);
        if (config.bundleVersion < 0) throw new AssetException(file, $"{file}: field 'bundleVersion': must be 0 or more", "bundleVersion");
        config.abTestConfigs = [.. config.abTestConfigs ?? [], .. LoadAbTests(config.abTestAssets, Path.GetDirectoryName(Path.GetFullPath(path))!, file)];
        if (config.abTestConfigs is not null)
        {
            for (int i = 0; i < config.abTestConfigs.Length; i++)
            {
                if (config.abTestConfigs[i] is null) throw new AssetException(file, $"{file}: field 'abTestConfigs[{i}]': is empty", $"abTestConfigs[{i}]");
            }
        }
        CheckMissions(config.dailyMissionConfigs, file);
        CheckWaterfall(config.EcpmAds, "EcpmAds", file);
        CheckWaterfall(config.EcpmAdsWaterfall, "EcpmAdsWaterfall", file);
        return config;
    }

    // The waterfall compares prices: every entry must be there, with a price that is a number.
    private static void CheckWaterfall(EcpmAdConfig[]? entries, string field, string file)
    {
        if (entries is null) return;
        for (int i = 0; i < entries.Length; i++)
        {
            string at = $"{field}[{i}]";
            if (entries[i] is not EcpmAdConfig entry) throw new AssetException(file, $"{file}: field '{at}': is empty", at);
            if (!double.IsFinite(entry.Ecpm) || entry.Ecpm < 0) throw new AssetException(file, $"{file}: field '{at}.Ecpm': must be a price of 0 or more", at + ".Ecpm");
        }
    }

    // Each mission needs a key of its own, a goal of at least 1 and no negative reward or price. Keys are looked up in
    // a map, so a sheet of a hundred thousand missions is checked at once.
    private static void CheckMissions(DailyMissionConfig[]? missions, string file)
    {
        if (missions is null) return;
        Dictionary<string, int> keys = new(missions.Length, StringComparer.Ordinal);
        for (int i = 0; i < missions.Length; i++)
        {
            string at = $"dailyMissionConfigs[{i}]";
            DailyMissionConfig? mission = missions[i];
            if (mission is null) throw new AssetException(file, $"{file}: field '{at}': is empty", at);
            if (string.IsNullOrWhiteSpace(mission.KeyName)) throw new AssetException(file, $"{file}: field '{at}.KeyName': must not be empty", at + ".KeyName");
            if (!keys.TryAdd(mission.KeyName, i)) throw new AssetException(file, $"{file}: field '{at}.KeyName': '{mission.KeyName}' is already the key of dailyMissionConfigs[{keys[mission.KeyName]}]", at + ".KeyName");
            if (mission.ConditionValue < 1) throw new AssetException(file, $"{file}: field '{at}.ConditionValue': must be 1 or more", at + ".ConditionValue");
            if (mission.RewardEarn < 0) throw new AssetException(file, $"{file}: field '{at}.RewardEarn': must be 0 or more", at + ".RewardEarn");
            if (mission.SkipCost < 0) throw new AssetException(file, $"{file}: field '{at}.SkipCost': must be 0 or more", at + ".SkipCost");
        }
    }

    // Each named file holds one test. Names stay inside the configuration's folder: no rooted paths, no "..".
    private static ABTestConfig[] LoadAbTests(string[]? names, string folder, string file)
    {
        if (names is null) return [];
        ABTestConfig[] tests = new ABTestConfig[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            string field = $"abTestAssets[{i}]";
            string? name = names[i];
            if (string.IsNullOrWhiteSpace(name)) throw new AssetException(file, $"{file}: field '{field}': is empty", field);
            string full = Path.GetFullPath(Path.Combine(folder, name));
            if (Path.IsPathRooted(name) || !full.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal))
                throw new AssetException(file, $"{file}: field '{field}': '{name}' must name a file inside the assets folder", field);
            tests[i] = JsonAssets.Load(full, Vexo.VexoJson.assets.ABTestConfig);
        }
        return tests;
    }
}
