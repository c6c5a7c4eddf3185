namespace Glimmora.Engine;

/// <summary>
/// The backend used when no audio device opens (and in tests): nothing is heard, but voices start,
/// advance with real time, loop and end after their clip's length exactly as they would on a device.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private sealed class Voice
    {
        public int Id;
        public AudioClip Clip = null!;
        public VoiceClock Clock;
        public float Volume;
    }

    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<Voice> _order = new();
    private int _nextId = 1;

    public bool HasDevice => false;

    /// <summary>Voices alive now.</summary>
    public int VoiceCount => _order.Count;

    /// <summary>Raised when a voice starts, with its clip and number (for diagnostics and tests).</summary>
    public event Action<AudioClip, int>? VoiceStarted;

    /// <summary>Raised when a voice ends by itself or is stopped.</summary>
    public event Action<AudioClip, int>? VoiceEnded;

    public bool Open(AudioClip clip) => true;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        var voice = new Voice { Id = _nextId++, Clip = clip, Clock = new VoiceClock(clip.Length, loop), Volume = volume };
        _voices.Add(voice.Id, voice);
        _order.Add(voice);
        VoiceStarted?.Invoke(clip, voice.Id);
        return voice.Id;
    }

    public void Stop(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        _voices.Remove(voice);
        _order.Remove(v);
        VoiceEnded?.Invoke(v.Clip, v.Id);
    }

    public void Pause(int voice)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Clock.Paused = true;
    }

    public void Resume(int voice)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Clock.Paused = false;
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Volume = volume;
    }

    public void SetLooping(int voice, bool loop)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Clock.Loop = loop;
    }

    public bool IsAlive(int voice) => _voices.ContainsKey(voice);

    public double GetTime(int voice) => _voices.TryGetValue(voice, out var v) ? v.Clock.Position : 0;

    /// <summary>The volume last given to a voice (what a device would play it at); 0 when it is not alive.</summary>
    public float GetVolume(int voice) => _voices.TryGetValue(voice, out var v) ? v.Volume : 0f;

    /// <summary>Whether a voice is alive and paused.</summary>
    public bool IsPaused(int voice) => _voices.TryGetValue(voice, out var v) && v.Clock.Paused;

    public void Update(double deltaSeconds)
    {
        for (var i = _order.Count - 1; i >= 0; i--)
        {
            var v = _order[i];
            if (v.Clock.Advance(deltaSeconds)) continue;
            _order.RemoveAt(i);
            _voices.Remove(v.Id);
            VoiceEnded?.Invoke(v.Clip, v.Id);
        }
    }

    public void Dispose()
    {
        _voices.Clear();
        _order.Clear();
    }
}
