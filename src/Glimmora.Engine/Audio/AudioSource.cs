namespace Glimmora.Engine;

/// <summary>
/// Plays clips: one main clip (<see cref="Play"/>, optionally looping) and any number of
/// overlapping one-shots. Its volume is scaled by its output group; changes reach the device at the
/// end of the frame. Playback keeps real time, whatever the game's time scale.
/// </summary>
public class AudioSource : Behaviour
{
    private readonly List<int> _oneShots = new();
    private readonly List<float> _oneShotScales = new();
    private AudioClip? _clip;
    private AudioSystem? _system;
    private bool _loop;
    private float _volume = 1f;
    private float _appliedVolume = -1f;
    private int _voice;
    private bool _paused;

    internal bool IsTracked;

    /// <summary>The main clip. Changing it stops the clip that is playing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            if (_voice != 0) StopMain();
            _clip = value;
        }
    }

    /// <summary>Whether the main clip starts over when it ends.</summary>
    public bool Looping
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_voice != 0) _system?.Backend.SetLooping(_voice, value);
        }
    }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Mute { get; set; }

    /// <summary>The mixer group whose volume scales this source; null plays at the source's own volume.</summary>
    public AudioMixerGroup? OutputGroup { get; set; }

    /// <summary>Starts the main clip when the source is enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>The main clip is playing (not paused, not ended).</summary>
    public bool IsPlaying => _voice != 0 && !_paused && Backend is { } b && b.IsAlive(_voice);

    /// <summary>The main clip is paused and can be resumed.</summary>
    public bool IsPaused => _voice != 0 && _paused && Backend is { } b && b.IsAlive(_voice);

    /// <summary>Seconds into the main clip; 0 when it is not playing.</summary>
    public double Time => _voice != 0 && Backend is { } b ? b.GetTime(_voice) : 0;

    /// <summary>One-shots still sounding.</summary>
    public int OneShotCount
    {
        get
        {
            var b = Backend;
            if (b == null) return 0;
            var n = 0;
            foreach (var v in _oneShots)
                if (b.IsAlive(v)) n++;
            return n;
        }
    }

    /// <summary>What the device plays this source at: its volume times its group's, or 0 when muted.</summary>
    public float EffectiveVolume => Mute ? 0f : _volume * (OutputGroup?.EffectiveVolume ?? 1f);

    private IAudioBackend? Backend => _system?.Backend;

    /// <summary>Plays the main clip from its start (restarting it if it plays).</summary>
    public void Play()
    {
        if (_clip == null) return;
        var system = GetSystem("Play");
        if (system == null) return;
        if (_voice != 0) StopMain();
        _paused = false;
        ResumeOneShots(system.Backend);
        _voice = system.Backend.Play(_clip, EffectiveVolume, _loop);
        if (_voice != 0) Track(system);
    }

    /// <summary>Plays a clip once over whatever this source plays; several may overlap.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null) return;
        var system = GetSystem("PlayOneShot");
        if (system == null) return;
        var scale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        var voice = system.Backend.Play(clip, EffectiveVolume * scale, false);
        if (voice == 0) return;
        _oneShots.Add(voice);
        _oneShotScales.Add(scale);
        Track(system);
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        var b = Backend;
        if (b == null) return;
        StopMain();
        foreach (var v in _oneShots) b.Stop(v);
        _oneShots.Clear();
        _oneShotScales.Clear();
    }

    public void Pause()
    {
        var b = Backend;
        if (b == null || _paused) return;
        _paused = true;
        if (_voice != 0) b.Pause(_voice);
        foreach (var v in _oneShots) b.Pause(v);
    }

    public void UnPause()
    {
        var b = Backend;
        if (b == null || !_paused) return;
        _paused = false;
        if (_voice != 0) b.Resume(_voice);
        ResumeOneShots(b);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && !IsPlaying) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    /// <summary>Applies the volume and drops ended voices; false when nothing of this source is alive.</summary>
    internal bool Refresh(IAudioBackend backend)
    {
        if (_voice != 0 && !backend.IsAlive(_voice)) _voice = 0;
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (backend.IsAlive(_oneShots[i])) continue;
            _oneShots.RemoveAt(i);
            _oneShotScales.RemoveAt(i);
        }
        if (_voice == 0 && _oneShots.Count == 0)
        {
            _paused = false;
            _appliedVolume = -1f;
            return false;
        }
        var volume = EffectiveVolume;
        if (volume != _appliedVolume)
        {
            _appliedVolume = volume;
            if (_voice != 0) backend.SetVolume(_voice, volume);
            for (var i = 0; i < _oneShots.Count; i++) backend.SetVolume(_oneShots[i], volume * _oneShotScales[i]);
        }
        return true;
    }

    /// <summary>The backend is being replaced: stop what plays on the old one and forget it.</summary>
    internal void ForgetVoices(IAudioBackend old)
    {
        if (_voice != 0) old.Stop(_voice);
        foreach (var v in _oneShots) old.Stop(v);
        _voice = 0;
        _oneShots.Clear();
        _oneShotScales.Clear();
        _paused = false;
        _appliedVolume = -1f;
        IsTracked = false;
    }

    private void StopMain()
    {
        if (_voice != 0) Backend?.Stop(_voice);
        _voice = 0;
        _paused = false;
    }

    private void ResumeOneShots(IAudioBackend backend)
    {
        foreach (var v in _oneShots) backend.Resume(v);
    }

    private void Track(AudioSystem system)
    {
        // volumes of new voices are set from the current value; re-check all at the next step
        _appliedVolume = -1f;
        if (IsTracked) return;
        IsTracked = true;
        system.Track(this);
    }

    private AudioSystem? GetSystem(string operation)
    {
        if (_system != null) return _system;
        var loop = base.Loop ?? GameLoop.Current;
        if (loop == null)
        {
            Log.WarningOnce("AudioSource.NoLoop", $"[AudioSource]: {operation}() no game loop is running; nothing plays");
            return null;
        }
        _system = AudioSystem.For(loop);
        return _system;
    }
}
