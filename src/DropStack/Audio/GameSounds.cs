using System;
using Vexo.Engine.Sounds;

namespace DropStack;

/// <summary>The game's sounds, synthesised once per process: a landing thud, a splash, a win chime and a button
/// click. Short, mono, at 22 050 samples per second.</summary>
public static class GameSounds
{
    /// <summary>Samples per second of every clip.</summary>
    public const int SAMPLE_RATE = 22050;

    private static readonly Lazy<SoundClip> s_Thud = new(() => Make("thud", 0.22f, Thud));
    private static readonly Lazy<SoundClip> s_Splash = new(() => Make("splash", 0.6f, Splash));
    private static readonly Lazy<SoundClip> s_Chime = new(() => Make("chime", 1.1f, Chime));
    private static readonly Lazy<SoundClip> s_Click = new(() => Make("click", 0.05f, Click));

    /// <summary>A piece landing; played louder the harder it lands.</summary>
    public static SoundClip LandingThud => s_Thud.Value;

    /// <summary>A piece falling into the water.</summary>
    public static SoundClip WaterSplash => s_Splash.Value;

    /// <summary>The level is won.</summary>
    public static SoundClip WinChime => s_Chime.Value;

    /// <summary>A button was clicked.</summary>
    public static SoundClip ButtonClick => s_Click.Value;

    private static SoundClip Make(string name, float seconds, Func<float, Noise, float> sample)
    {
        float[] samples = new float[(int)(seconds * SAMPLE_RATE)];
        Noise noise = new(0x2545F491u);
        for (int i = 0; i < samples.Length; i++) samples[i] = Math.Clamp(sample(i / (float)SAMPLE_RATE, noise), -1f, 1f);
        // A few milliseconds of fade at the end, so no clip stops with a click of its own.
        int fade = Math.Min(samples.Length, SAMPLE_RATE / 200);
        for (int i = 0; i < fade; i++) samples[samples.Length - 1 - i] *= i / (float)fade;
        return new SoundClip(name, SAMPLE_RATE, samples);
    }

    // A low body whose pitch drops as it dies away, with a short knock of noise on top.
    private static float Thud(float t, Noise noise)
    {
        float pitch = 70f + 90f * MathF.Exp(-t * 30f);
        float body = MathF.Sin(2f * MathF.PI * pitch * t) * MathF.Exp(-t * 18f);
        float knock = noise.Next() * MathF.Exp(-t * 90f) * 0.35f;
        return (body + knock) * 0.9f;
    }

    // Noise, softened by a running average, swelling in over 15 ms and washing out.
    private static float Splash(float t, Noise noise)
    {
        float envelope = MathF.Min(1f, t / 0.015f) * MathF.Exp(-t * 6f);
        float bubbles = MathF.Sin(2f * MathF.PI * (420f + 300f * MathF.Sin(t * 40f)) * t) * 0.15f * MathF.Exp(-t * 9f);
        return (noise.Soft() * 0.8f + bubbles) * envelope;
    }

    // C, E, G and the high C, each a bell-like tone with an octave above it, starting 90 ms apart.
    private static float Chime(float t, Noise noise)
    {
        ReadOnlySpan<float> notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        float sum = 0f;
        for (int n = 0; n < notes.Length; n++)
        {
            float local = t - n * 0.09f;
            if (local < 0f) continue;
            float envelope = MathF.Min(1f, local / 0.005f) * MathF.Exp(-local * 4f);
            sum += (MathF.Sin(2f * MathF.PI * notes[n] * local) + 0.3f * MathF.Sin(4f * MathF.PI * notes[n] * local)) * envelope;
        }
        return sum * 0.22f;
    }

    private static float Click(float t, Noise noise) => MathF.Sin(2f * MathF.PI * 1400f * t) * MathF.Exp(-t * 120f) * 0.5f;

    // A small deterministic noise source, so every run synthesises the very same clips.
    private sealed class Noise
    {
        private uint m_State;
        private float m_Soft;

        public Noise(uint seed) => m_State = seed;

        public float Next()
        {
            m_State ^= m_State << 13;
            m_State ^= m_State >> 17;
            m_State ^= m_State << 5;
            return m_State / (float)uint.MaxValue * 2f - 1f;
        }

        public float Soft()
        {
            m_Soft += (Next() - m_Soft) * 0.35f;
            return m_Soft;
        }
    }
}
