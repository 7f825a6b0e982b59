using System.Reflection;
using System.Runtime.InteropServices;

namespace DropStack;

/// <summary>The version stamped into this build (the release script passes it as the build's Version), and the
/// system it was built for.</summary>
public static class GameVersion
{
    /// <summary>The version text, for example "1.4.0"; a build made without a version says "0.1.0-dev".</summary>
    public static string Text { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.1.0-dev";

    /// <summary>The line the log starts with: the game, its version and the system it runs on.</summary>
    public static string StartLine(string dataFolder) =>
        $"DropStack {Text} ({RuntimeInformation.RuntimeIdentifier}) starting; data folder {dataFolder}";
}
