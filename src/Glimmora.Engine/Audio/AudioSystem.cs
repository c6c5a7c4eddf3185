using System.Runtime.CompilerServices;

namespace Glimmora.Engine;

/// <summary>
/// The audio of one loop: its backend, the sources that have voices and the mixers that are
/// blending. Stepped once per frame at the end of the frame (after routines and tweens have set
/// volumes) with the frame's unscaled real time, so audio keeps real time whatever the time scale.
/// A loop that was given no backend gets the silent one.
/// </summary>
public sealed class AudioSystem
{
    private static readonly ConditionalWeakTable<GameLoop, AudioSystem> _systems = new();

    private readonly List<AudioSource> _sources = new();
    private readonly List<AudioMixer> _mixers = new();
    private long _lastSteppedFrame = -1;

    private AudioSystem(GameLoop loop, IAudioBackend backend)
    {
        Loop = loop;
        Backend = backend;
        loop.FrameEnding += OnFrameEnding;
    }

    /// <summary>The audio of that loop, made with the silent backend on first use.</summary>
    public static AudioSystem For(GameLoop loop) =>
        _systems.GetValue(loop, static l => new AudioSystem(l, new SilentAudioBackend()));

    /// <summary>The audio of the current loop; null when no loop runs.</summary>
    public static AudioSystem? Current => GameLoop.Current is { } loop ? For(loop) : null;

    /// <summary>
    /// Gives the loop its device. Meant for start-up, before anything plays: voices of an earlier
    /// backend are stopped and forgotten, and that backend is disposed.
    /// </summary>
    public static AudioSystem Install(GameLoop loop, IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        var system = For(loop);
        if (ReferenceEquals(system.Backend, backend)) return system;
        var old = system.Backend;
        foreach (var s in system._sources) s.ForgetVoices(old);
        system._sources.Clear();
        old.Dispose();
        system.Backend = backend;
        return system;
    }

    public GameLoop Loop { get; }
    public IAudioBackend Backend { get; private set; }

    /// <summary>Seconds of audio time stepped so far.</summary>
    public double Time { get; private set; }

    /// <summary>When false the host calls <see cref="Step"/> itself instead of the end of each frame.</summary>
    public bool AutoStep { get; set; } = true;

    /// <summary>Sources that have a live voice now.</summary>
    public int ActiveSourceCount => _sources.Count;

    /// <summary>Opens a clip ahead of its first use, so that the first play does not load it mid-frame.</summary>
    public bool Preload(AudioClip clip) => Backend.Open(clip);

    internal void Track(AudioSource source)
    {
        if (!_sources.Contains(source)) _sources.Add(source);
    }

    internal void Track(AudioMixer mixer)
    {
        if (!_mixers.Contains(mixer)) _mixers.Add(mixer);
    }

    private void OnFrameEnding()
    {
        // The quit also raises the frame end; step each frame once.
        var frame = Loop.TimeState.FrameCount;
        if (!AutoStep || frame == _lastSteppedFrame) return;
        _lastSteppedFrame = frame;
        Step(Loop.TimeState.UnscaledDeltaTime);
    }

    /// <summary>One frame of audio: mixers blend, sources apply their volumes, the backend advances.</summary>
    public void Step(double deltaSeconds)
    {
        if (!(deltaSeconds > 0)) deltaSeconds = 0;
        Time += deltaSeconds;
        for (var i = _mixers.Count - 1; i >= 0; i--)
            if (!_mixers[i].Step(deltaSeconds)) _mixers.RemoveAt(i);
        for (var i = _sources.Count - 1; i >= 0; i--)
        {
            var s = _sources[i];
            if (!s.Refresh(Backend))
            {
                s.IsTracked = false;
                _sources.RemoveAt(i);
            }
        }
        try
        {
            Backend.Update(deltaSeconds);
        }
        catch (Exception e)
        {
            Log.ErrorOnce("AudioSystem.Update", $"[AudioSystem]: Step() backend failed: {e.Message}", e);
        }
    }

    /// <summary>Stops every voice and closes the device (at quit).</summary>
    public void Shutdown()
    {
        foreach (var s in _sources) s.ForgetVoices(Backend);
        _sources.Clear();
        _mixers.Clear();
        Backend.Dispose();
        Backend = new SilentAudioBackend();
    }
}
