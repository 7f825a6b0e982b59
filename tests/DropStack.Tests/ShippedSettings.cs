using System.Runtime.CompilerServices;
using Vexo;

namespace DropStack.Tests;

/// <summary>The program loads its settings and services configuration once at start; the tests' process does so here,
/// from the files beside the test assembly, before any test runs.</summary>
internal static class ShippedSettings
{
#pragma warning disable CA2255 // the settings must be in use before the first test touches the framework
    [ModuleInitializer]
    internal static void Load()
    {
        AppSettings.Use(AppSettings.Load(AppSettings.DefaultPath));
        ServicesConfigAsset.UseDefault(ServicesConfigAsset.Load(ServicesConfigAsset.DefaultPath));
    }
#pragma warning restore CA2255
}
