namespace Glimmora.Engine;

/// <summary>
/// A named state of a mixer: a target volume for some of its groups. Groups it does not name keep
/// whatever volume they have when it is transitioned to.
/// </summary>
public sealed class AudioMixerSnapshot
{
    private readonly Dictionary<AudioMixerGroup, float> _volumes = new();

    internal AudioMixerSnapshot(AudioMixer mixer, string name)
    {
        Mixer = mixer;
        Name = name;
    }

    public AudioMixer Mixer { get; }
    public string Name { get; }

    public AudioMixerSnapshot SetVolume(AudioMixerGroup group, float volume)
    {
        if (group.Mixer != Mixer) throw new ArgumentException($"Group {group.Name} belongs to another mixer", nameof(group));
        _volumes[group] = Math.Clamp(volume, 0f, 1f);
        return this;
    }

    /// <summary>The volume this state gives the group, or null when it leaves the group alone.</summary>
    public float? GetVolume(AudioMixerGroup group) => _volumes.TryGetValue(group, out var v) ? v : null;

    /// <summary>
    /// Blends the mixer's groups from their current volumes to this state's over that many seconds
    /// of real time (at once for 0 or less). Replaces any transition in progress.
    /// </summary>
    public void TransitionTo(float seconds) => Mixer.TransitionTo(this, seconds);

    public override string ToString() => $"AudioMixerSnapshot '{Mixer.Name}/{Name}'";
}
