using Vexo.Engine.Logging;

namespace Vexo.Engine.Raylib.Hosting;

/// <summary>Whether the window asks for 4x multisampling. It must be asked for before the window opens, while the
/// renderer is known only once it has: so the automatic choice follows the renderer recorded at the last start (4x on
/// a hardware one; off under a software one, where it doubles the cost of a frame, and when none is recorded yet). The
/// record is a file of the data folder (<see cref="RendererRecord"/>), read before the loop is made.</summary>
internal static class Multisampling
{
    /// <summary>The setting that lets the renderer decide.</summary>
    public const int AUTOMATIC = -1;

    /// <summary>True when the window should ask for 4x multisampling, with why.</summary>
    public static bool Choose(int setting, string dataFolder, out string reason)
    {
        if (setting == 0)
        {
            reason = "set to 0";
            return false;
        }
        if (setting == 4)
        {
            reason = "set to 4";
            return true;
        }
        string last = RendererRecord.Read(dataFolder);
        if (last.Length == 0)
        {
            reason = "automatic, no renderer seen before: off until one is known";
            return false;
        }
        bool isSoftware = GlRenderer.IsSoftware(last);
        reason = isSoftware ? "automatic, the renderer is a software one" : "automatic, the renderer is a hardware one";
        return !isSoftware;
    }

    /// <summary>Records the renderer for the next start's automatic choice and logs the choice once.</summary>
    public static void Report(bool isOn, string reason, string dataFolder)
    {
        string? renderer = GlRenderer.Read();
        string kind = renderer is null ? "unknown" : GlRenderer.IsSoftware(renderer) ? "software" : "hardware";
        if (renderer is not null) RendererRecord.Write(dataFolder, renderer);
        Log.Info($"GL renderer '{renderer ?? "unknown"}' ({kind}); multisampling {(isOn ? "4x" : "off")} ({reason})");
    }
}
