using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// Builds the game's audio under a node, as a scene builder places it: the audio manager with a
/// sound and a music channel, the music chain with its players and mixer (one group and one state
/// per player, plus the mute state), the vibration manager and the sound switch.
/// </summary>
public sealed class AudioSetup
{
    public const int PlayerCount = 2;

    private AudioSetup(AudioManager manager, MusicLoopController music, VibrationManager vibration, SoundChanger soundChanger,
        AudioMixer mixer, AudioSource[] players)
    {
        Manager = manager;
        Music = music;
        Vibration = vibration;
        SoundChanger = soundChanger;
        Mixer = mixer;
        Players = players;
    }

    public AudioManager Manager { get; }
    public MusicLoopController Music { get; }
    public VibrationManager Vibration { get; }
    public SoundChanger SoundChanger { get; }
    public AudioMixer Mixer { get; }
    public AudioSource[] Players { get; }

    /// <summary>With the shipped sounds and music (missing files leave their part silent).</summary>
    public static AudioSetup BuildFromAssets(Node parent)
    {
        var setup = Build(parent, AudioAssets.LoadMusicClips());
        AudioAssets.LoadDefaultSounds(setup.Manager.defaultSounds);
        return setup;
    }

    /// <summary>With the given music; the named sounds are left without clips.</summary>
    public static AudioSetup Build(Node parent, AudioClip[] musicClips, int players = PlayerCount)
    {
        var audioNode = parent.AddChild(new Node("Audio"));
        var manager = audioNode.AddBehaviour<AudioManager>();
        manager.typedSources.Add(new AudioManager.TypedAudioSource
        {
            type = AudioManager.TypeSource.Sound,
            source = audioNode.AddChild(new Node("SoundChannel")).AddBehaviour<AudioSource>(),
        });
        manager.typedSources.Add(new AudioManager.TypedAudioSource
        {
            type = AudioManager.TypeSource.Music,
            source = audioNode.AddChild(new Node("MusicChannel")).AddBehaviour<AudioSource>(),
        });

        var mixer = new AudioMixer("Music");
        var musicGroup = mixer.CreateGroup("Music");
        var mute = mixer.CreateSnapshot("Mute");
        var sources = new AudioSource[players];
        var groups = new AudioMixerGroup[players];
        var snapshots = new AudioMixerSnapshot[players];
        var musicNode = audioNode.AddChild(new Node("MusicLoop"));
        for (var i = 0; i < players; i++)
        {
            // players start silent and are faded in by the chain
            groups[i] = mixer.CreateGroup("Player" + i, musicGroup);
            groups[i].Volume = 0f;
            mute.SetVolume(groups[i], 0f);
            sources[i] = musicNode.AddChild(new Node("Player" + i)).AddBehaviour<AudioSource>();
            sources[i].OutputGroup = groups[i];
        }
        for (var i = 0; i < players; i++)
        {
            snapshots[i] = mixer.CreateSnapshot("Source" + i);
            for (var j = 0; j < players; j++) snapshots[i].SetVolume(groups[j], i == j ? 1f : 0f);
        }
        var music = musicNode.AddBehaviour<MusicLoopController>();
        music.Configure(musicClips, sources, snapshots, mute);

        var vibration = audioNode.AddChild(new Node("Vibration")).AddBehaviour<VibrationManager>();
        var soundChanger = audioNode.AddChild(new Node("SoundChanger")).AddBehaviour<SoundChanger>();
        return new AudioSetup(manager, music, vibration, soundChanger, mixer, sources);
    }
}
