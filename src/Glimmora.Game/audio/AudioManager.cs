using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// Plays the game's short sounds on the sound channel and keeps the music channel. Each channel's
/// on/off setting is persisted under the channel's name ("Sound", "Music").
/// </summary>
public partial class AudioManager : Behaviour
{
    /// <summary>The named sounds; each is safe to play even without a clip.</summary>
    public DefaultSounds defaultSounds = new();

    /// <summary>The channels; the first of each type is the one used.</summary>
    public List<TypedAudioSource> typedSources = new();

    public bool CanClickSound { get; set; } = true;

    protected override void Awake()
    {
        Managers.Audio ??= this;
    }

    protected override void Start()
    {
        // re-apply (and write back) each channel's stored setting
        foreach (var channel in typedSources)
            channel.IsVolumeOn = channel.IsVolumeOn;
    }

    protected override void OnDestroy()
    {
        if (Managers.Audio == this) Managers.Audio = null;
    }

    public void PlayClick() => defaultSounds.ClickButton.PlayOneShot(this);

    public AudioSource? GetSourceByType(TypeSource type) => GetTypedSourceByType(type)?.source;

    public TypedAudioSource? GetTypedSourceByType(TypeSource type)
    {
        foreach (var channel in typedSources)
            if (channel.type == type) return channel;
        return null;
    }

    /// <summary>Stops the sound channel and pauses the music channel.</summary>
    public void TurnOffBackground()
    {
        GetSourceByType(TypeSource.Sound)?.Stop();
        GetSourceByType(TypeSource.Music)?.Pause();
    }

    /// <summary>Resumes the music channel.</summary>
    public void TurnOnBackground()
    {
        GetSourceByType(TypeSource.Music)?.UnPause();
    }
}
