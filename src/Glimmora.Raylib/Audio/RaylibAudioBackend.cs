using Glimmora.Engine;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Glimmora.Raylib;

/// <summary>
/// The audio device through raylib. Short effects are loaded once and played through sound
/// aliases, so one effect can overlap itself; long clips and music are streamed, one stream per
/// voice, fed every frame. Volumes come from the engine each frame (fades are ours). Clips the
/// device cannot open still keep their timing, so game rules do not depend on a file decoding.
/// Positions are kept on real time by the engine's clock, whatever the device does.
/// Every call must come from the thread that created it (the main loop's).
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    /// <summary>Overlapping plays of one effect beyond this steal the oldest.</summary>
    public const int MaxVoicesPerClip = 12;

    private enum Kind { TimingOnly, Sound, Stream }

    private sealed class ClipData
    {
        public AudioClip Clip = null!;
        public Kind Kind;
        public Sound Base;
        public readonly List<Sound> FreeAliases = new();
        public readonly List<Music> FreeStreams = new();
        public int LiveVoices;
    }

    private sealed class Voice
    {
        public int Id;
        public ClipData Data = null!;
        public Kind Kind;
        public Sound Sound;
        public Music Music;
        public VoiceClock Clock;
        public float Volume;
    }

    private readonly int _thread = Environment.CurrentManagedThreadId;
    private readonly List<ClipData> _clips = new();
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<Voice> _order = new();
    private int _nextId = 1;
    private bool _disposed;

    private RaylibAudioBackend() { }

    public bool HasDevice => true;

    /// <summary>
    /// Opens the default audio device; when there is none (or it does not come up ready) logs one
    /// line and gives the silent backend, on which the game runs the same without sound.
    /// </summary>
    public static IAudioBackend Create()
    {
        try
        {
            RL.InitAudioDevice();
            if (!RL.IsAudioDeviceReady())
            {
                Log.Warning("[RaylibAudioBackend]: Create() no audio device is ready; playing silently");
                return new SilentAudioBackend();
            }
            Log.Info("[RaylibAudioBackend]: Create() audio device ready");
            return new RaylibAudioBackend();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning($"[RaylibAudioBackend]: Create() audio is unavailable ({e.GetType().Name}: {e.Message}); playing silently");
            return new SilentAudioBackend();
        }
    }

    /// <summary>Gives the loop the device (or the silent backend); call once at start-up, before anything plays.</summary>
    public static AudioSystem Install(GameLoop loop) => AudioSystem.Install(loop, Create());

    public bool Open(AudioClip clip) => OpenData(clip) != null;

    private ClipData? OpenData(AudioClip clip)
    {
        if (!OnMainThread("Open") || _disposed) return null;
        if (clip.Handle is ClipData known && _clips.Contains(known)) return known;
        var data = new ClipData { Clip = clip, Kind = Kind.TimingOnly };
        if (clip.Path == null || !File.Exists(clip.Path))
        {
            Log.WarningOnce("RaylibAudio.Open:" + clip.Name, $"[RaylibAudioBackend]: Open({clip.Name}) no file to play; it keeps time silently");
        }
        else if (clip.IsStreamed)
        {
            var music = RL.LoadMusicStream(clip.Path);
            if (RL.IsMusicValid(music))
            {
                data.Kind = Kind.Stream;
                data.FreeStreams.Add(music);
            }
            else Log.ErrorOnce("RaylibAudio.Open:" + clip.Path, $"[RaylibAudioBackend]: Open({clip.Path}) the stream cannot be opened; it keeps time silently");
        }
        else
        {
            var sound = RL.LoadSound(clip.Path);
            if (RL.IsSoundValid(sound))
            {
                data.Kind = Kind.Sound;
                data.Base = sound;
            }
            else Log.ErrorOnce("RaylibAudio.Open:" + clip.Path, $"[RaylibAudioBackend]: Open({clip.Path}) the sound cannot be loaded; it keeps time silently");
        }
        clip.Handle = data;
        _clips.Add(data);
        return data;
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        var data = OpenData(clip);
        if (data == null) return 0;
        if (data.LiveVoices >= MaxVoicesPerClip) StealOldest(data);
        var v = new Voice { Id = _nextId++, Data = data, Kind = data.Kind, Clock = new VoiceClock(clip.Length, loop), Volume = volume };
        switch (data.Kind)
        {
            case Kind.Stream:
                if (!TryAcquireStream(data, out v.Music))
                {
                    v.Kind = Kind.TimingOnly;
                    break;
                }
                v.Music.Looping = loop;
                RL.SetMusicVolume(v.Music, volume);
                RL.PlayMusicStream(v.Music);
                break;
            case Kind.Sound:
                v.Sound = AcquireAlias(data);
                RL.SetSoundVolume(v.Sound, volume);
                RL.PlaySound(v.Sound);
                break;
        }
        data.LiveVoices++;
        _voices.Add(v.Id, v);
        _order.Add(v);
        return v.Id;
    }

    public void Stop(int voice)
    {
        if (!OnMainThread("Stop") || !_voices.TryGetValue(voice, out var v)) return;
        End(v);
        _order.Remove(v);
    }

    public void Pause(int voice)
    {
        if (!OnMainThread("Pause") || !_voices.TryGetValue(voice, out var v) || v.Clock.Paused) return;
        v.Clock.Paused = true;
        if (v.Kind == Kind.Stream) RL.PauseMusicStream(v.Music);
        else if (v.Kind == Kind.Sound) RL.PauseSound(v.Sound);
    }

    public void Resume(int voice)
    {
        if (!OnMainThread("Resume") || !_voices.TryGetValue(voice, out var v) || !v.Clock.Paused) return;
        v.Clock.Paused = false;
        if (v.Kind == Kind.Stream) RL.ResumeMusicStream(v.Music);
        else if (v.Kind == Kind.Sound) RL.ResumeSound(v.Sound);
    }

    public void SetVolume(int voice, float volume)
    {
        if (!OnMainThread("SetVolume") || !_voices.TryGetValue(voice, out var v) || v.Volume == volume) return;
        v.Volume = volume;
        if (v.Kind == Kind.Stream) RL.SetMusicVolume(v.Music, volume);
        else if (v.Kind == Kind.Sound) RL.SetSoundVolume(v.Sound, volume);
    }

    public void SetLooping(int voice, bool loop)
    {
        if (!OnMainThread("SetLooping") || !_voices.TryGetValue(voice, out var v)) return;
        v.Clock.Loop = loop;
        // raylib reads the flag from the struct handed to every UpdateMusicStream
        if (v.Kind == Kind.Stream) v.Music.Looping = loop;
    }

    public bool IsAlive(int voice) => _voices.ContainsKey(voice);

    public double GetTime(int voice)
    {
        // Our clock, not the device's: a null device drains streams faster than real time,
        // and the game's timing (cross-fades) must not depend on the device.
        return _voices.TryGetValue(voice, out var v) ? v.Clock.Position : 0;
    }

    public void Update(double deltaSeconds)
    {
        if (!OnMainThread("Update") || _disposed) return;
        for (var i = _order.Count - 1; i >= 0; i--)
        {
            var v = _order[i];
            bool alive;
            switch (v.Kind)
            {
                case Kind.Stream:
                    if (!v.Clock.Paused) RL.UpdateMusicStream(v.Music);
                    alive = v.Clock.Advance(deltaSeconds);
                    break;
                case Kind.Sound:
                    var before = v.Clock.Position;
                    alive = v.Clock.Advance(deltaSeconds);
                    // raylib sounds do not loop: start it again each time the clock wraps
                    if (alive && v.Clock.Loop && v.Clock.Position < before) RL.PlaySound(v.Sound);
                    break;
                default:
                    alive = v.Clock.Advance(deltaSeconds);
                    break;
            }
            if (alive) continue;
            End(v);
            _order.RemoveAt(i);
        }
    }

    private void End(Voice v)
    {
        _voices.Remove(v.Id);
        v.Data.LiveVoices--;
        if (v.Kind == Kind.Stream)
        {
            RL.StopMusicStream(v.Music);
            v.Data.FreeStreams.Add(v.Music);
        }
        else if (v.Kind == Kind.Sound)
        {
            RL.StopSound(v.Sound);
            v.Data.FreeAliases.Add(v.Sound);
        }
    }

    private void StealOldest(ClipData data)
    {
        for (var i = 0; i < _order.Count; i++)
        {
            if (_order[i].Data != data) continue;
            End(_order[i]);
            _order.RemoveAt(i);
            return;
        }
    }

    private static Sound AcquireAlias(ClipData data)
    {
        var free = data.FreeAliases;
        if (free.Count > 0)
        {
            var s = free[^1];
            free.RemoveAt(free.Count - 1);
            return s;
        }
        return RL.LoadSoundAlias(data.Base);
    }

    private static bool TryAcquireStream(ClipData data, out Music music)
    {
        var free = data.FreeStreams;
        if (free.Count > 0)
        {
            music = free[^1];
            free.RemoveAt(free.Count - 1);
            return true;
        }
        // the same piece on two players during a cross-fade needs two streams
        music = RL.LoadMusicStream(data.Clip.Path!);
        if (RL.IsMusicValid(music)) return true;
        Log.ErrorOnce("RaylibAudio.Stream:" + data.Clip.Path, $"[RaylibAudioBackend]: Play({data.Clip.Name}) another stream cannot be opened; it keeps time silently");
        return false;
    }

    private bool OnMainThread(string operation)
    {
        if (Environment.CurrentManagedThreadId == _thread) return true;
        Log.ErrorOnce("RaylibAudio.Thread:" + operation, $"[RaylibAudioBackend]: {operation}() called off the main thread; ignored");
        return false;
    }

    public void Dispose()
    {
        if (_disposed || !OnMainThread("Dispose")) return;
        _disposed = true;
        for (var i = _order.Count - 1; i >= 0; i--) End(_order[i]);
        _order.Clear();
        foreach (var data in _clips)
        {
            foreach (var alias in data.FreeAliases) RL.UnloadSoundAlias(alias);
            foreach (var music in data.FreeStreams) RL.UnloadMusicStream(music);
            if (data.Kind == Kind.Sound) RL.UnloadSound(data.Base);
            data.FreeAliases.Clear();
            data.FreeStreams.Clear();
            if (ReferenceEquals(data.Clip.Handle, data)) data.Clip.Handle = null;
        }
        _clips.Clear();
        RL.CloseAudioDevice();
        Log.Info("[RaylibAudioBackend]: Dispose() audio device closed");
    }
}
