/*
 * The order of construction matters: preference store, host, audio system and voice listener come
 * first, then beforeStart, then the scene and one frame. Settings written in beforeStart are thus
 * in place when the audio behaviours start. DataDirectory.Current, Prefs.Store and the Managers
 * fields are static, so two fixtures must not be in use at once, and each has to be disposed.
 */
using Glimmora.Engine;

namespace Glimmora.Game.Tests.audio;

/// <summary>
/// A headless run with the game's audio built as the scene has it, on the silent backend, with a
/// fresh key-value store. Records every voice started, by the source's node name.
/// </summary>
internal sealed class AudioFixture : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "glimmora-audio-" + Guid.NewGuid().ToString("N"));

    public AudioFixture(AudioClip[] music, Action? beforeStart = null, double frameSeconds = 1.0 / 60)
    {
        DataDirectory.Current = new DataDirectory(_dir);
        Prefs.Store = KeyValueStore.Open(DataDirectory.Current);
        Managers.Audio = null;
        Managers.Vibration = null;
        Host = new HeadlessHost(frameSeconds);
        AudioSystem.Install(Host.Loop, Backend);
        // Keeps the clip of each voice and ignores the voice itself. Subscribed before the scene
        // loads, so music started in the first frame is recorded too.
        Backend.VoiceStarted += (clip, voice) => Started.Add(clip);
        beforeStart?.Invoke();
        AudioSetup setup = null!;
        // The builder runs during LoadSceneNow and fills setup, which is why Setup is assigned
        // after that call.
        var index = Host.Loop.Scenes.AddBuildScene(new SceneDefinition("Audio", scene => setup = AudioSetup.Build(scene.CreateRoot("Managers"), music)));
        Host.Loop.Scenes.LoadSceneNow(index);
        Setup = setup;
        Host.Frame(); // Start
    }

    public HeadlessHost Host { get; }
    /// <summary>
    /// Initialised before the constructor body runs, so AudioSystem.Install can already use it.
    /// </summary>
    public SilentAudioBackend Backend { get; } = new();
    public AudioSetup Setup { get; }
    public List<AudioClip> Started { get; } = new();

    public AudioManager Manager => Setup.Manager;
    public MusicLoopController Music => Setup.Music;
    public string PrefsPath => Prefs.Store.FilePath;

    /// <summary>
    /// Reads the mixer group, where the fades show, not the volume of the source.
    /// </summary>
    public float PlayerVolume(int player) => Setup.Mixer.FindGroup("Player" + player)!.Volume;

    public void Dispose()
    {
        Host.Dispose();
        Managers.Audio = null;
        Managers.Vibration = null;
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Names run from "Music0", so tests can tell clips apart; a count of 0 gives an empty array.
    /// </summary>
    public static AudioClip[] Clips(int count, double seconds)
    {
        var clips = new AudioClip[count];
        for (var i = 0; i < count; i++) clips[i] = new AudioClip("Music" + i, seconds);
        return clips;
    }
}
