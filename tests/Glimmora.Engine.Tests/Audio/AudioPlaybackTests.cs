/*
 * Checks that playing, pausing, looping, one-shots and volume changes show up both on an audio
 * source and on its backend. The constructor installs the audio system on the loop and then loads
 * a scene whose root holds the sources that the tests create. Each test drives frames, then
 * compares the source's state with the backend's voice count or voice volumes.
 */
namespace Glimmora.Engine.Tests.Audio;

/// <summary>Sources on the silent backend, driven frame by frame at 60 frames per second.</summary>
public sealed class AudioPlaybackTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly SilentAudioBackend _backend = new();
    private readonly Node _root;

    public AudioPlaybackTests()
    {
        AudioSystem.Install(_host.Loop, _backend);
        // A readonly field cannot be assigned inside a lambda, so the scene callback fills this
        // local, and the field is set once loading has returned.
        Node root = null!;
        TestScenes.Load(_host, scene => root = scene.CreateRoot("Audio"));
        _root = root;
    }

    public void Dispose() => _host.Dispose();

    private AudioSource Source(string name = "Source") => _root.AddChild(new Node(name)).AddBehaviour<AudioSource>();

    [Fact]
    public void AClipEndsAfterItsLengthAndItsPositionFollowsRealTime()
    {
        var source = Source();
        source.Clip = new AudioClip("two", 2.0);
        _host.Loop.TimeState.TimeScale = 0f; // a paused game does not slow its audio
        source.Play();

        _host.RunSeconds(1.0);
        Assert.True(source.IsPlaying);
        Assert.Equal(1.0, source.Time, 2);

        // 1.95 s played, still inside the 2 s clip; the next 0.1 s takes it past the end with a
        // margin of several frames.
        _host.RunSeconds(0.95);
        Assert.True(source.IsPlaying);
        _host.RunSeconds(0.1);
        Assert.False(source.IsPlaying);
        // A clip that runs out rewinds its source and gives its voice back.
        Assert.Equal(0, source.Time);
        Assert.Equal(0, _backend.VoiceCount);
    }

    [Fact]
    public void ALoopingClipWrapsAndAPausedOneHoldsItsPosition()
    {
        var source = Source();
        source.Clip = new AudioClip("one", 1.0);
        source.Looping = true;
        source.Play();
        _host.RunSeconds(1.5);
        Assert.True(source.IsPlaying);
        // 1.5 s into a 1 s loop is 0.5 s into the second pass.
        Assert.Equal(0.5, source.Time, 2);

        source.Pause();
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        _host.RunSeconds(3);
        Assert.Equal(0.5, source.Time, 2);

        source.UnPause();
        _host.RunSeconds(0.25);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.75, source.Time, 2);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, _backend.VoiceCount);
    }

    [Fact]
    public void OneShotsOverlapEachOtherAndTheMainClip()
    {
        var source = Source();
        source.Clip = new AudioClip("music", 30);
        var blip = new AudioClip("blip", 0.3);
        source.Play();
        source.PlayOneShot(blip);
        _host.RunSeconds(0.1);
        source.PlayOneShot(blip);
        Assert.Equal(2, source.OneShotCount);
        // Two one-shots plus the main clip, each on a voice of its own.
        Assert.Equal(3, _backend.VoiceCount);

        _host.RunSeconds(0.25); // the first one-shot is over
        Assert.Equal(1, source.OneShotCount);
        // The second one-shot has now played 0.35 s of its 0.3 s, while the main clip goes on.
        _host.RunSeconds(0.1);
        Assert.Equal(0, source.OneShotCount);
        Assert.True(source.IsPlaying);

        // A null clip is ignored and starts no one-shot.
        source.PlayOneShot(null);
        Assert.Equal(0, source.OneShotCount);
    }

    [Fact]
    public void VolumeMuteAndGroupReachTheDeviceAtTheEndOfTheFrame()
    {
        var mixer = new AudioMixer("Music");
        var group = mixer.CreateGroup("Player");
        group.Volume = 0.5f;
        var source = Source();
        source.Clip = new AudioClip("music", 30);
        source.OutputGroup = group;
        source.Volume = 0.8f;
        var voices = new List<int>();
        // Must be subscribed before Play, so that index 0 is the main clip's voice and index 1 the
        // one-shot's.
        _backend.VoiceStarted += (_, v) => voices.Add(v);
        source.Play();
        source.PlayOneShot(new AudioClip("blip", 5), 0.5f);
        _host.Frame();
        // Source 0.8 * group 0.5 = 0.4; the one-shot's own scale of 0.5 halves that to 0.2.
        Assert.Equal(0.4f, _backend.GetVolume(voices[0]), 4);
        Assert.Equal(0.2f, _backend.GetVolume(voices[1]), 4);

        // Muting also silences a one-shot that is already playing.
        source.Mute = true;
        _host.Frame();
        Assert.Equal(0f, _backend.GetVolume(voices[0]));
        Assert.Equal(0f, _backend.GetVolume(voices[1]));
    }

    [Fact]
    public void DisablingTheNodeStopsItsSource()
    {
        var source = Source();
        source.Clip = new AudioClip("music", 30);
        source.Play();
        source.Node.SetActive(false);
        // No frame runs in between: deactivating the node ends playback and frees the voice at
        // once.
        Assert.False(source.IsPlaying);
        Assert.Equal(0, _backend.VoiceCount);
    }
}
