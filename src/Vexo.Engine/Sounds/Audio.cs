using System;
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;

namespace Vexo.Engine.Sounds;

/// <summary>Sound for games: plays clips through the output the host provides. The headless host provides none, so
/// it is silent; a window without an audio device is silent too. Muting is the player's choice and holds until
/// changed.</summary>
public static class Audio
{
    // Cleared at every new loop once this holder was first used; each holder registers its own reset.
    private static readonly bool s_IsResetRegistered = EngineStatics.RegisterReset(Reset);

    private static IAudioOutput? s_Output;
    private static bool s_IsMuted;
    private static int s_PlayCount;
    private static float s_Volume = 1f;

    /// <summary>True when sound reaches a device (a host gave an output).</summary>
    public static bool IsAvailable => s_Output is not null;

    /// <summary>While true nothing is played.</summary>
    public static bool IsMuted
    {
        get => s_IsMuted;
        set => s_IsMuted = value;
    }

    /// <summary>Master volume from 0 (silent) to 1 (full, the default) that every clip's own volume is scaled by;
    /// values outside are clamped, and a value that is not a number is refused.</summary>
    public static float Volume
    {
        get => s_Volume;
        set => s_Volume = float.IsNaN(value) ? throw new ArgumentOutOfRangeException(nameof(value), value, "volume must be a number from 0 to 1") : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Clips asked for while sound was on (played or not for want of a device): what tests can see.</summary>
    public static int PlayCount => s_PlayCount;

    /// <summary>Plays <paramref name="clip"/> at <paramref name="volume"/> (clamped to 0 to 1) unless muted; without an
    /// output it does nothing. A failing output is logged, never thrown into the game.</summary>
    public static void Play(SoundClip? clip, float volume = 1f)
    {
        volume *= s_Volume;
        if (clip is null || s_IsMuted || !(volume > 0f)) return;
        s_PlayCount++;
        if (s_Output is null) return;
        try
        {
            s_Output.Play(clip, Math.Min(volume, 1f));
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
    }

    internal static void Use(IAudioOutput? output) => s_Output = output;

    internal static void Reset()
    {
        s_Output = null;
        s_IsMuted = false;
        s_PlayCount = 0;
        s_Volume = 1f;
    }
}
