namespace Glimmora.Engine;

/// <summary>
/// A bus of a mixer: sources that output to it are scaled by its volume and by every group above it.
/// </summary>
public sealed class AudioMixerGroup
{
    private float _volume = 1f;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent, int index)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
        Index = index;
    }

    public AudioMixer Mixer { get; }
    public string Name { get; }
    public AudioMixerGroup? Parent { get; }
    internal int Index { get; }

    /// <summary>Linear gain 0..1. A snapshot transition in progress sets it every frame.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>This group's volume times every parent's.</summary>
    public float EffectiveVolume
    {
        get
        {
            var v = _volume;
            for (var g = Parent; g != null; g = g.Parent) v *= g._volume;
            return v;
        }
    }

    public override string ToString() => $"AudioMixerGroup '{Mixer.Name}/{Name}'";
}
