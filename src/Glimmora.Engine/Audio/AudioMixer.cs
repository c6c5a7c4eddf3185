namespace Glimmora.Engine;

/// <summary>
/// Groups of volumes and named states between which the mixer blends over time. A transition is
/// stepped once per frame by the <see cref="AudioSystem"/> of the current loop; without a loop it
/// lands at once.
/// </summary>
public sealed class AudioMixer
{
    private readonly List<AudioMixerGroup> _groups = new();
    private readonly List<AudioMixerSnapshot> _snapshots = new();
    private float[] _from = Array.Empty<float>();
    private float[] _to = Array.Empty<float>();
    private double _elapsed;
    private double _duration;
    private int _count;

    public AudioMixer(string name = "Mixer")
    {
        Name = name;
        Master = new AudioMixerGroup(this, "Master", null, 0);
        _groups.Add(Master);
    }

    public string Name { get; }

    /// <summary>The group every other group sits under.</summary>
    public AudioMixerGroup Master { get; }

    public IReadOnlyList<AudioMixerGroup> Groups => _groups;
    public IReadOnlyList<AudioMixerSnapshot> Snapshots => _snapshots;

    /// <summary>The state last transitioned to (reached or still on its way).</summary>
    public AudioMixerSnapshot? TargetSnapshot { get; private set; }

    public bool IsTransitioning { get; private set; }

    public AudioMixerGroup CreateGroup(string name, AudioMixerGroup? parent = null)
    {
        if (parent != null && parent.Mixer != this) throw new ArgumentException($"Group {parent.Name} belongs to another mixer", nameof(parent));
        var g = new AudioMixerGroup(this, name, parent ?? Master, _groups.Count);
        _groups.Add(g);
        return g;
    }

    public AudioMixerSnapshot CreateSnapshot(string name)
    {
        var s = new AudioMixerSnapshot(this, name);
        _snapshots.Add(s);
        return s;
    }

    public AudioMixerGroup? FindGroup(string name)
    {
        foreach (var g in _groups)
            if (g.Name == name) return g;
        return null;
    }

    public AudioMixerSnapshot? FindSnapshot(string name)
    {
        foreach (var s in _snapshots)
            if (s.Name == name) return s;
        return null;
    }

    internal void TransitionTo(AudioMixerSnapshot snapshot, float seconds)
    {
        if (snapshot.Mixer != this) throw new ArgumentException($"Snapshot {snapshot.Name} belongs to another mixer", nameof(snapshot));
        var count = _groups.Count;
        if (_from.Length < count)
        {
            _from = new float[count];
            _to = new float[count];
        }
        for (var i = 0; i < count; i++)
        {
            var g = _groups[i];
            _from[i] = g.Volume;
            _to[i] = snapshot.GetVolume(g) ?? g.Volume;
        }
        _count = count;
        TargetSnapshot = snapshot;
        _elapsed = 0;
        _duration = float.IsNaN(seconds) ? 0 : Math.Max(0, seconds);
        IsTransitioning = true;
        var system = AudioSystem.Current;
        if (_duration <= 0 || system == null)
        {
            Step(0);
            return;
        }
        system.Track(this);
    }

    /// <summary>Advances the transition in progress; false once it has landed (or when none runs).</summary>
    public bool Step(double seconds)
    {
        if (!IsTransitioning) return false;
        _elapsed += Math.Max(0, seconds);
        // the blend is a function of elapsed time, so it lands exactly on the target
        var t = _duration <= 0 ? 1.0 : Math.Min(1.0, _elapsed / _duration);
        for (var i = 0; i < _count; i++)
            _groups[i].Volume = (float)(_from[i] + (_to[i] - _from[i]) * t);
        if (t < 1.0) return true;
        IsTransitioning = false;
        return false;
    }

    public override string ToString() => $"AudioMixer '{Name}'";
}
