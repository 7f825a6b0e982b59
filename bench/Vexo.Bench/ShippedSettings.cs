using System.Runtime.CompilerServices;
using DropStack;
using Vexo;

namespace Vexo.Bench;

/// <summary>The program loads its settings and services configuration once at start; a benchmark process does so here,
/// from the files beside the benchmark assembly, before any benchmark runs.</summary>
internal static class ShippedSettings
{
#pragma warning disable CA2255 // the settings must be in use before the first benchmark touches the framework
    [ModuleInitializer]
    internal static void Load()
    {
        AppSettings.Use(AppSettings.Load(AppSettings.DefaultPath));
        ServicesConfigAsset.UseDefault(ServicesConfigAsset.Load(ServicesConfigAsset.DefaultPath));
    }
#pragma warning restore CA2255
}
