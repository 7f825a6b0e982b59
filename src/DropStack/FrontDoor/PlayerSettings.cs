using System;
using System.Globalization;
using Vexo;
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;
using Vexo.Engine.Sounds;
using Vexo.Engine.Storage;

namespace DropStack;

/// <summary>The player's settings, kept in the preferences: sound on or off, its volume, full screen or a window,
/// and the window's place and size on the desktop. Applied at the start of every run.</summary>
public static class PlayerSettings
{
    /// <summary>Key of the sound switch: 1 on (the default), 0 off.</summary>
    public const string SOUND_KEY = "Settings.Sound";

    /// <summary>Key of the volume, a float from 0 to 1 (1 by default).</summary>
    public const string VOLUME_KEY = "Settings.Volume";

    /// <summary>Key of the window mode: 1 full screen, 0 a window (the default).</summary>
    public const string FULLSCREEN_KEY = "Settings.Fullscreen";

    /// <summary>Key of the window's place and size, "x,y,width,height" in pixels.</summary>
    public const string WINDOW_KEY = "Settings.Window";

    /// <summary>Step of the volume buttons.</summary>
    public const float VOLUME_STEP = 0.1f;

    /// <summary>True when the player has the sound on.</summary>
    public static bool IsSoundOn => Preferences.GetInt(SOUND_KEY, 1) != 0;

    /// <summary>The kept volume, 0 to 1.</summary>
    public static float Volume
    {
        get
        {
            float volume = Preferences.GetFloat(VOLUME_KEY, 1f);
            return float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 1f;
        }
    }

    /// <summary>True when the player asked for full screen.</summary>
    public static bool IsFullscreen => Preferences.GetInt(FULLSCREEN_KEY, 0) != 0;

    /// <summary>Applies the kept sound settings; <paramref name="isMutedForRun"/> (<c>--mute</c>) keeps this run silent
    /// without changing the kept switch.</summary>
    public static void ApplySound(bool isMutedForRun)
    {
        Audio.Volume = Volume;
        Audio.IsMuted = isMutedForRun || !IsSoundOn;
    }

    /// <summary>Turns the sound on or off for this run and later ones.</summary>
    public static void SetSound(bool isOn)
    {
        Audio.IsMuted = !isOn;
        Preferences.SetInt(SOUND_KEY, isOn ? 1 : 0);
        Log.Info(isOn ? "sound on" : "sound muted");
    }

    /// <summary>Sets the volume (clamped to 0..1), for this run and later ones.</summary>
    public static void SetVolume(float volume)
    {
        // Whole steps, so ten presses up and ten down come back to the same value.
        volume = MathF.Round(Math.Clamp(volume, 0f, 1f) / VOLUME_STEP) * VOLUME_STEP;
        Audio.Volume = volume;
        Preferences.SetFloat(VOLUME_KEY, volume);
    }

    /// <summary>Puts the window where it was left and in the mode the player chose; nothing without a window.</summary>
    public static void ApplyWindow()
    {
        if (!AppWindow.IsAvailable) return;
        if (TryParsePlacement(Preferences.GetString(WINDOW_KEY, ""), out WindowPlacement placement)) AppWindow.Place(placement);
        if (IsFullscreen) AppWindow.SetFullscreen(true);
    }

    /// <summary>Switches full screen on or off and keeps the choice.</summary>
    public static void SetFullscreen(bool isFullscreen)
    {
        if (!AppWindow.IsAvailable) return;
        if (!isFullscreen) AppWindow.SetFullscreen(false);
        else
        {
            KeepPlacement();
            AppWindow.SetFullscreen(true);
        }
        Preferences.SetInt(FULLSCREEN_KEY, isFullscreen ? 1 : 0);
    }

    /// <summary>Keeps the window's place and size (the windowed ones while full screen).</summary>
    public static void KeepPlacement()
    {
        if (AppWindow.Placement is not WindowPlacement p) return;
        Preferences.SetString(WINDOW_KEY, string.Create(CultureInfo.InvariantCulture, $"{p.X},{p.Y},{p.Width},{p.Height}"));
    }

    /// <summary>Reads "x,y,width,height"; false for anything else, or sizes outside 200 to 8192 pixels.</summary>
    public static bool TryParsePlacement(string text, out WindowPlacement placement)
    {
        placement = default;
        string[] parts = text.Split(',');
        if (parts.Length != 4) return false;
        Span<int> values = stackalloc int[4];
        for (int i = 0; i < 4; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out values[i])) return false;
        }
        if (values[2] is < 200 or > 8192 || values[3] is < 200 or > 8192) return false;
        placement = new WindowPlacement(values[0], values[1], values[2], values[3]);
        return true;
    }
}
