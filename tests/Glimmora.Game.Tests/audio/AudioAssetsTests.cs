/*
 * Checks AudioAssets twice: against the sounds and music that ship with the game, and against a
 * folder that does not exist. The second case also plays the sounds left without clips through an
 * AudioFixture, to show that missing files cost warnings and silence but no exception.
 */
using Glimmora.Engine;

namespace Glimmora.Game.Tests.audio;

public sealed class AudioAssetsTests
{
    [Fact]
    public void EveryNamedSoundAndTheMusicShipWithTheGame()
    {
        var sounds = new AudioManager.DefaultSounds();
        // The loader returns how many sounds it loaded, so equality with All() means that none is
        // missing.
        Assert.Equal(sounds.All().Length, AudioAssets.LoadDefaultSounds(sounds));
        foreach (var (name, sound) in sounds.All())
        {
            Assert.NotNull(sound.clip);
            // The bounds are seconds; the lower one rejects a clip that decoded to nothing.
            Assert.InRange(sound.clip!.Length, 0.01, 3.0);
            Assert.Equal(name, sound.clip.Name);
        }

        var music = AudioAssets.LoadMusicClips();
        Assert.True(music.Length >= 2);
        foreach (var clip in music)
        {
            Assert.Equal(AudioFileFormat.OggVorbis, clip.Format);
            Assert.InRange(clip.Length, 60, 120);
        }
    }

    [Fact]
    public void MissingFilesLeaveTheGameRunningSilently()
    {
        // The path is only composed, never created, and the GUID keeps it from matching an
        // existing folder.
        var empty = Path.Combine(Path.GetTempPath(), "glimmora-noassets-" + Guid.NewGuid().ToString("N"));
        var sounds = new AudioManager.DefaultSounds();
        Log.ResetOnce();
        var warnings = 0;
        void OnLine(LogLevel level, string line) { if (level >= LogLevel.Warning) warnings++; }
        Log.LineWritten += OnLine;
        try
        {
            Assert.Equal(0, AudioAssets.LoadDefaultSounds(sounds, empty));
            Assert.Empty(AudioAssets.LoadMusicClips(empty));
        }
        finally
        {
            Log.LineWritten -= OnLine;
        }
        Assert.True(warnings > 0);

        // The music controller gets no clips either, so switching and adverts are tried on an
        // empty setup as well.
        using var f = new AudioFixture(Array.Empty<AudioClip>());
        f.Manager.defaultSounds = sounds;
        f.Manager.PlayClick();
        sounds.Confeti.PlayOneShot();
        f.Music.Switch();
        f.Music.OnAdsShow();
        f.Music.OnAdsClosed();
        f.Host.RunSeconds(1);
        Assert.Empty(f.Started);
        Assert.Equal(0, f.Host.Loop.ExceptionCount);
    }
}
