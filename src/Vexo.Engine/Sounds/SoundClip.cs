using System;

namespace Vexo.Engine.Sounds;

/// <summary>A short mono sound held in memory: samples from -1 to 1 at <see cref="SampleRate"/> per second. Games
/// make them (synthesised or decoded) once at start; the audio output turns each into a playable sound on first use.</summary>
public sealed class SoundClip
{
    /// <summary>Creates a clip; the samples are kept, not copied, and must not change afterwards.</summary>
    public SoundClip(string name, int sampleRate, float[] samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "the sample rate must be positive");
        Name = name;
        SampleRate = sampleRate;
        Samples = samples;
    }

    /// <summary>Names the clip in logs.</summary>
    public string Name { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>The mono samples, each from -1 to 1.</summary>
    public float[] Samples { get; }

    /// <summary>Length in seconds.</summary>
    public float Seconds => Samples.Length / (float)SampleRate;
}
