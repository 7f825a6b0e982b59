using System;
using System.Collections.Generic;
using System.Threading;
using Raylib_cs;
using Vexo.Engine.Logging;
using Vexo.Engine.Sounds;
using Rl = Raylib_cs.Raylib;

namespace Vexo.Engine.Raylib.Sounds;

/// <summary>Plays the game's clips through the window library's audio device. Each clip becomes a sound on first use,
/// with a few voices so that quick repeats overlap instead of cutting each other off. Without a device it says so
/// once in the log and stays silent.</summary>
public sealed class RaylibAudio : IAudioOutput, IDisposable
{
    private const int VOICES = 3;

    private readonly Dictionary<SoundClip, Voices> m_Sounds = new();
    private bool m_IsOpen;
    private bool m_HasTried;
    private Thread? m_Opening;

    private sealed class Voices
    {
        public readonly Sound[] sounds = new Sound[VOICES];
        public int next;
    }

    /// <summary>Opens the audio device; a missing device is one log line, never a failure.</summary>
    public void Open()
    {
        BeginOpening();
        AwaitOpening();
    }

    /// <summary>Starts opening the audio device on a worker (it takes a few milliseconds that the first frame need not
    /// wait for); the first sound played, or <see cref="Dispose"/>, waits for it to finish. Call once the window is
    /// open: the device's libraries are not loaded alongside the window's.</summary>
    public void BeginOpening()
    {
        if (m_HasTried) return;
        m_HasTried = true;
        Thread opening = new(OpenDevice) { IsBackground = true, Name = "audio device" };
        m_Opening = opening;
        opening.Start();
    }

    private void OpenDevice()
    {
        if (OperatingSystem.IsLinux()) AlsaQuiet.Install();
        // The library warns of a missing device in its own words; the one line below says it for the game.
        Rl.SetTraceLogLevel(TraceLogLevel.Error);
        Rl.InitAudioDevice();
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        m_IsOpen = Rl.IsAudioDeviceReady();
        if (!m_IsOpen) Log.Warning("no audio device could be opened: the game plays without sound");
        else Log.Info("audio device opened");
    }

    private void AwaitOpening()
    {
        if (m_Opening is not { } opening) return;
        opening.Join();
        m_Opening = null;
    }

    /// <inheritdoc/>
    public void Play(SoundClip clip, float volume)
    {
        AwaitOpening();
        if (!m_IsOpen) return;
        if (!m_Sounds.TryGetValue(clip, out Voices? voices))
        {
            voices = Load(clip);
            m_Sounds.Add(clip, voices);
        }
        Sound sound = voices.sounds[voices.next];
        voices.next = (voices.next + 1) % VOICES;
        Rl.SetSoundVolume(sound, volume);
        Rl.PlaySound(sound);
    }

    private static unsafe Voices Load(SoundClip clip)
    {
        float[] samples = clip.Samples;
        short[] pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++) pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        Voices voices = new();
        fixed (short* data = pcm)
        {
            Wave wave = new()
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // The sound copies the samples into its own buffer, so the pinned array may go afterwards.
            voices.sounds[0] = Rl.LoadSoundFromWave(wave);
        }
        for (int i = 1; i < VOICES; i++) voices.sounds[i] = Rl.LoadSoundAlias(voices.sounds[0]);
        return voices;
    }

    /// <summary>Frees the sounds and closes the device.</summary>
    public void Dispose()
    {
        AwaitOpening();
        if (!m_IsOpen) return;
        foreach (Voices voices in m_Sounds.Values)
        {
            for (int i = 1; i < VOICES; i++) Rl.UnloadSoundAlias(voices.sounds[i]);
            Rl.UnloadSound(voices.sounds[0]);
        }
        m_Sounds.Clear();
        Rl.CloseAudioDevice();
        m_IsOpen = false;
    }
}
