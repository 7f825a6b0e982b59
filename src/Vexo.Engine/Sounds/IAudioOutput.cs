namespace Vexo.Engine.Sounds;

/// <summary>What a backend provides to make sound. Called on the main thread only.</summary>
public interface IAudioOutput
{
    /// <summary>Plays <paramref name="clip"/> once at <paramref name="volume"/> (0 to 1), over whatever already plays.</summary>
    void Play(SoundClip clip, float volume);
}
