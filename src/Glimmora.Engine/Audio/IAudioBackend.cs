namespace Glimmora.Engine;

/// <summary>
/// The audio device. Voices are numbered (0 means "none"); a voice lives from <see cref="Play"/>
/// until it is stopped or, not looping, reaches the end of its clip. Every call comes from the
/// main loop's thread.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>False for the silent backend: nothing is heard, but every voice keeps its timing.</summary>
    bool HasDevice { get; }

    /// <summary>Prepares a clip for playback (loads its samples or opens its stream); false when it cannot play.</summary>
    bool Open(AudioClip clip);

    /// <summary>Starts the clip from its beginning; the voice's number, or 0 when nothing could start.</summary>
    int Play(AudioClip clip, float volume, bool loop);

    void Stop(int voice);
    void Pause(int voice);
    void Resume(int voice);
    void SetVolume(int voice, float volume);
    void SetLooping(int voice, bool loop);

    /// <summary>True from Play until the voice is stopped or has ended, paused or not.</summary>
    bool IsAlive(int voice);

    /// <summary>Seconds into the clip the voice has played; 0 for a voice that is not alive.</summary>
    double GetTime(int voice);

    /// <summary>Once per frame with the real seconds since the last call: feeds streams, ends finished voices.</summary>
    void Update(double deltaSeconds);
}
