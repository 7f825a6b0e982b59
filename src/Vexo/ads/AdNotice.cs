using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Time;

namespace Vexo;

/// <summary>A short on-screen notice that an ad would have shown, for testers in development mode (the mock ad
/// service shows nothing by itself). Players never see it: outside development mode nothing is shown.</summary>
public static class AdNotice
{
    // Cleared at every new loop once this holder was first used; each holder registers its own reset.
    private static readonly bool s_IsResetRegistered = EngineStatics.RegisterReset(Reset);

    /// <summary>Real seconds a notice stays on screen.</summary>
    public const float SHOW_SECONDS = 1.5f;

    /// <summary>Notice of an interstitial.</summary>
    public const string INTERSTITIAL = "interstitial";

    /// <summary>Notice of a rewarded video that granted its reward.</summary>
    public const string REWARD = "rewarded video: reward";

    private static string? s_Text;
    private static double s_Until;
    private static AdNoticeView? s_View;

    /// <summary>The notice on screen now, or null.</summary>
    public static string? Current => s_Text is not null && GameTime.RealSinceStart < s_Until ? s_Text : null;

    /// <summary>Shows <paramref name="text"/> for <see cref="SHOW_SECONDS"/> when in development mode; otherwise
    /// does nothing.</summary>
    public static void Show(string text)
    {
        if (!App.IsDevelopment || GameLoop.Current is null) return;
        s_Text = text;
        s_Until = GameTime.RealSinceStart + SHOW_SECONDS;
        if (s_View is null || !s_View.IsAlive)
        {
            Node node = new("Ad Notice");
            Scenes.KeepAcrossLoads(node);
            s_View = node.AddComponent<AdNoticeView>();
        }
        Log.Info("ad notice: " + text);
    }

    internal static void Reset()
    {
        s_Text = null;
        s_Until = 0;
        s_View = null;
    }
}
