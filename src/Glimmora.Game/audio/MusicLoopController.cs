using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// Background music as an endless chain of clips: each player is audible in its own mixer state;
/// when the playing clip has less than <see cref="_transitionTime"/> left, the next player starts the
/// next clip and the mixer cross-fades to it. The "Music" setting and adverts mute it through the
/// mute state.
/// </summary>
public class MusicLoopController : BoolChanger
{
    internal AudioClip[] _audioClips = Array.Empty<AudioClip>();
    internal AudioSource[] _audioSources = Array.Empty<AudioSource>();
    internal AudioMixerSnapshot[] _sourceSnapshots = Array.Empty<AudioMixerSnapshot>();
    internal AudioMixerSnapshot? _muteSnapshot;
    internal float _transitionTime = 9f;
    internal float _activateTransitionTime = 3f;
    internal float _muteTransitionTime = 1f;

    private int _activeSnapshot;
    private int _clipId;
    private float _activeSourceProgress;
    private float _activeSourcetimeLeft;
    private bool _checked;
    private bool _muted;

    /// <summary>Fades the mixer to silence for an advert.</summary>
    public const float AdsMuteTransitionTime = 0.1f;

    public override bool IsOn => !_muted;

    /// <summary>Index of the player that is audible (or fading in).</summary>
    public int ActivePlayer => _activeSnapshot;

    /// <summary>Index of the clip that player plays.</summary>
    public int ClipId => _clipId;

    /// <summary>Fraction of the current clip played.</summary>
    public float ActiveSourceProgress => _activeSourceProgress;

    /// <summary>Seconds left in the current clip.</summary>
    public float ActiveSourceTimeLeft => _activeSourcetimeLeft;

    /// <summary>The configuration was found consistent and the chain runs.</summary>
    public bool IsChecked => _checked;

    /// <summary>Sets the authored configuration (scene builders and tests).</summary>
    public void Configure(AudioClip[] clips, AudioSource[] players, AudioMixerSnapshot[] playerSnapshots, AudioMixerSnapshot? muteSnapshot)
    {
        _audioClips = clips ?? Array.Empty<AudioClip>();
        _audioSources = players ?? Array.Empty<AudioSource>();
        _sourceSnapshots = playerSnapshots ?? Array.Empty<AudioMixerSnapshot>();
        _muteSnapshot = muteSnapshot;
    }

    protected override void Start()
    {
        _muted = SaveVariables.Music.Int != 1;
        if (Initialise())
        {
            _checked = true;
            _sourceSnapshots[_activeSnapshot].TransitionTo(_activateTransitionTime);
            PlayCurrent();
        }
        if (_muted) _muteSnapshot?.TransitionTo(_muteTransitionTime);
    }

    private bool Initialise()
    {
        const string owner = nameof(MusicLoopController);
        if (_audioClips.Length == 0)
        {
            Log.Error($"[{owner}]: Initialise() No One AudioClip");
            return false;
        }
        if (_audioSources.Length == 0)
        {
            Log.Error($"[{owner}]: Initialise() No One AudioSource");
            return false;
        }
        if (_sourceSnapshots.Length == 0)
        {
            Log.Error($"[{owner}]: Initialise() No One sourceSnapshot");
            return false;
        }
        if (_audioSources.Length != _sourceSnapshots.Length)
        {
            Log.Error($"[{owner}]: Initialise() _audioSources.Length != _sourceSnapshots.Length");
            return false;
        }
        if (Array.IndexOf(_audioClips, null) >= 0 || Array.IndexOf(_audioSources, null) >= 0 || Array.IndexOf(_sourceSnapshots, null) >= 0)
        {
            Log.Error($"[{owner}]: Initialise() a clip, player or player state is missing");
            return false;
        }
        if (_muteSnapshot == null) Log.Warning($"[{owner}]: Initialise() no mute state; switching music off will not silence it");
        _activeSnapshot = Math.Clamp(_activeSnapshot, 0, _audioSources.Length - 1);
        _clipId = Math.Clamp(_clipId, 0, _audioClips.Length - 1);
        return true;
    }

    protected override void Update()
    {
        if (!_checked || _muted) return;
        var player = _audioSources[_activeSnapshot];
        var clip = _audioClips[_clipId];
        if (clip.Length <= 0) return;
        // A clip that ran out while the music was off (or was stopped from outside) starts again,
        // or the chain would wait for a time left that never comes.
        if (!player.IsPlaying && !player.IsPaused)
        {
            PlayCurrent();
            return;
        }
        var length = (float)clip.Length;
        var time = (float)player.Time;
        _activeSourceProgress = time / length;
        _activeSourcetimeLeft = length - time;
        // a clip shorter than two fades would hand over at once, every frame
        var fade = Math.Min(_transitionTime, length / 2f);
        if (_activeSourcetimeLeft < fade) NextClip(fade);
    }

    private void NextClip(float fade)
    {
        _activeSnapshot = (_activeSnapshot + 1) % _audioSources.Length;
        _clipId = (_clipId + 1) % _audioClips.Length;
        Log.Debug($"[{nameof(MusicLoopController)}]: NextClip() player {_activeSnapshot} plays {_audioClips[_clipId].Name}");
        _sourceSnapshots[_activeSnapshot].TransitionTo(fade);
        PlayCurrent();
    }

    private void PlayCurrent()
    {
        var player = _audioSources[_activeSnapshot];
        player.Clip = _audioClips[_clipId];
        player.Looping = false;
        player.Play();
    }

    /// <summary>Toggles the setting and writes the store to disk.</summary>
    public void Switch()
    {
        if (_muted) SwitchOn();
        else SwitchOff();
        Prefs.Save();
    }

    public void SwitchOn()
    {
        _muted = false;
        RaiseValueChanged(true);
        if (_checked) _sourceSnapshots[_activeSnapshot].TransitionTo(_muteTransitionTime);
        SaveVariables.Music.Int = 1;
    }

    public void SwitchOff()
    {
        _muted = true;
        _muteSnapshot?.TransitionTo(_muteTransitionTime);
        RaiseValueChanged(false);
        SaveVariables.Music.Int = 0;
    }

    /// <summary>Silences the music for an advert without touching the setting.</summary>
    public void OnAdsShow()
    {
        Log.Info($"[{nameof(MusicLoopController)}]: OnAdsShow()");
        _muted = true;
        _muteSnapshot?.TransitionTo(AdsMuteTransitionTime);
    }

    /// <summary>Returns to the state of the setting after an advert.</summary>
    public void OnAdsClosed()
    {
        Log.Info($"[{nameof(MusicLoopController)}]: OnAdsClosed()");
        _muted = SaveVariables.Music.Int != 1;
        if (_muted) return;
        if (_checked)
        {
            var player = _audioSources[_activeSnapshot];
            if (!player.IsPlaying) PlayCurrent();
        }
        SwitchOn();
    }
}
