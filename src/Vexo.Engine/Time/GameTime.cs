using Vexo.Engine.Hosting;

namespace Vexo.Engine.Time;

/// <summary>Frame time as the running loop measured it. Scaled values stop while <see cref="TimeScale"/> is 0.</summary>
public static class GameTime
{
    // Cleared at every new loop once this holder was first used; each holder registers its own reset.
    private static readonly bool s_IsResetRegistered = EngineStatics.RegisterReset(Reset);

    /// <summary>Length of a fixed step in seconds of scaled time.</summary>
    public const float FIXED_STEP = 0.02f;

    /// <summary>The longest real frame the loop accepts; longer gaps (a debugger stop, a jumped clock) count as this.</summary>
    public const float MAX_FRAME_SECONDS = 0.1f;

    /// <summary>Frame lengths such as 0.02f or 1/60f are stored a hair off and their sums fall a little short of
    /// round times (50 frames of 0.02f make 0.99999998 s); a span this close, per second of
    /// span, counts as complete.</summary>
    internal const double TIME_SLACK = 1e-6;

    private static float s_TimeScale = 1f;

    /// <summary>Scaled seconds of the current frame.</summary>
    public static float DeltaTime { get; internal set; }

    /// <summary>Real seconds of the current frame, clamped to <see cref="MAX_FRAME_SECONDS"/>.</summary>
    public static float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled seconds since the loop started.</summary>
    public static double SinceStart { get; internal set; }

    /// <summary>Real seconds since the loop started (not clamped, not scaled).</summary>
    public static double RealSinceStart { get; internal set; }

    /// <summary>Frames run so far.</summary>
    public static int FrameCount { get; internal set; }

    /// <summary>The fixed step length, 0.02 s.</summary>
    public static float FixedDeltaTime => FIXED_STEP;

    /// <summary>Multiplier from real to game time; 0 freezes game time. Negative values are refused.</summary>
    public static float TimeScale
    {
        get => s_TimeScale;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new System.ArgumentOutOfRangeException(nameof(value), value, "time scale must be 0 or more");
            s_TimeScale = value;
        }
    }

    /// <summary>The running loop's <see cref="GameLoop.TargetFrameRate"/>: frames per second the window host aims at;
    /// -1 runs at the display's rate. Reads -1 and refuses a write while no loop runs.</summary>
    public static int TargetFrameRate
    {
        get => GameLoop.Current?.TargetFrameRate ?? -1;
        set => GameLoop.RequireCurrent().TargetFrameRate = value;
    }

    /// <summary>How much short of a span of <paramref name="seconds"/> still counts as the whole span.</summary>
    internal static double Slack(double seconds) => TIME_SLACK * System.Math.Max(1.0, seconds);

    internal static void Reset()
    {
        DeltaTime = 0f;
        UnscaledDeltaTime = 0f;
        SinceStart = 0;
        RealSinceStart = 0;
        FrameCount = 0;
        s_TimeScale = 1f;
    }
}
