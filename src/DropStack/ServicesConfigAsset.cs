using System;
using System.IO;
using Vexo.Engine;

namespace DropStack;

/// <summary>The services configuration asset, <c>assets/services.json</c>, read once and checked at start-up.</summary>
public static class ServicesConfigAsset
{
    private static ServicesConfig? s_Default;

    /// <summary>Path of the asset next to the program.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "assets", "services.json");

    /// <summary>The asset at <see cref="DefaultPath"/>, read on first use; an <see cref="AssetException"/> naming the
    /// file and field when it is missing or malformed.</summary>
    public static ServicesConfig Default => s_Default ??= Load(DefaultPath);

    /// <summary>Reads and checks the asset at <paramref name="path"/>.</summary>
    public static ServicesConfig Load(string path)
    {
        ServicesConfig config = JsonAssets.Load<ServicesConfig>(path);
        string file = Path.GetFileName(path);
        if (config.bundleVersion < 0) throw new AssetException(file, $"{file}: field 'bundleVersion': must be 0 or more", "bundleVersion");
        if (config.abTestConfigs is not null)
        {
            for (int i = 0; i < config.abTestConfigs.Length; i++)
            {
                if (config.abTestConfigs[i] is null) throw new AssetException(file, $"{file}: field 'abTestConfigs[{i}]': is empty", $"abTestConfigs[{i}]");
            }
        }
        return config;
    }
}
