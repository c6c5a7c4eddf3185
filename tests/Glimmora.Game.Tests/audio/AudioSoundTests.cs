/*
 * Checks how the manager's named sounds reach their channels: the cool-down, overlapping
 * one-shots, missing clips or channels, and looping in the background. A test gives the sounds it
 * needs clips of its own, plays them, steps the fixture's host and looks at the voices started or
 * at the channel. Simulated time moves only with the host, so a cool-down ends only after enough
 * frames.
 */
using Glimmora.Engine;

namespace Glimmora.Game.Tests.audio;

public sealed class AudioSoundTests : IDisposable
{
    private readonly AudioFixture _f = new(AudioFixture.Clips(1, 60));

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Counts by clip name, so the fixture's music clip, which lands in the same list, does not
    /// disturb the result.
    /// </summary>
    private int Plays(string name) => _f.Started.Count(c => c.Name == name);

    [Fact]
    public void TheSameSoundPlaysAtMostOncePerCoolDownAndOthersAreIndependent()
    {
        var sounds = _f.Manager.defaultSounds;
        sounds.ClickButton.clip = new AudioClip("click", 0.05);
        sounds.KeyBoardClick.clip = new AudioClip("key", 0.05);
        _f.Host.Loop.TimeState.TimeScale = 0f; // the cool-down runs on the real clock

        _f.Manager.PlayClick();
        _f.Host.RunSeconds(0.05);
        _f.Manager.PlayClick();
        sounds.KeyBoardClick.PlayOneShot();
        // The second click came after 0.05 s and was dropped, while the key sound played at that
        // same moment: each sound has its own cool-down.
        Assert.Equal(1, Plays("click"));
        Assert.Equal(1, Plays("key"));

        _f.Host.RunSeconds(0.04); // 0.09 s after the first
        _f.Manager.PlayClick();
        Assert.Equal(1, Plays("click"));

        _f.Host.RunSeconds(0.02); // past 0.1 s
        // Now 0.11 s after the click that played but less than 0.1 s after the dropped attempts,
        // so a dropped attempt does not restart the cool-down.
        Assert.True(sounds.ClickButton.CanPlay);
        _f.Manager.PlayClick();
        Assert.Equal(2, Plays("click"));
    }

    [Fact]
    public void OneShotsOfDifferentSoundsOverlapOnTheSoundChannel()
    {
        var sounds = _f.Manager.defaultSounds;
        sounds.Confeti.clip = new AudioClip("confetti", 1);
        sounds.OpenWinScreen.clip = new AudioClip("win", 1);
        sounds.Confeti.PlayOneShot();
        sounds.OpenWinScreen.PlayOneShot();
        // No frame runs between the two calls, so both are still sounding; the second has not cut
        // off the first.
        Assert.Equal(2, _f.Manager.GetSourceByType(AudioManager.TypeSource.Sound)!.OneShotCount);
    }

    [Fact]
    public void ASoundWithoutAClipOrWithoutItsChannelPlaysNothing()
    {
        var sounds = _f.Manager.defaultSounds;
        sounds.Wrong.PlayOneShot();
        // A call without a clip does not start the cool-down.
        Assert.True(sounds.Wrong.CanPlay);

        sounds.NewLevel.clip = new AudioClip("new", 1);
        sounds.NewLevel.type = AudioManager.TypeSource.Music;
        // The sound now has a clip but no channel of its type, so this is the missing channel
        // tested by itself.
        _f.Manager.typedSources.RemoveAll(c => c.type == AudioManager.TypeSource.Music);
        sounds.NewLevel.PlayOneShot();
        Assert.DoesNotContain(_f.Started, c => c.Name == "new");
        Assert.Equal(0, _f.Host.Loop.ExceptionCount);
    }

    [Fact]
    public void SetOnBackgroundLoopsTheClipOnItsChannelAndTheBackgroundCanBePaused()
    {
        var sound = _f.Manager.defaultSounds.GameOver;
        sound.clip = new AudioClip("loop", 1);
        sound.type = AudioManager.TypeSource.Music;
        sound.SetOnBackground();
        var channel = _f.Manager.GetSourceByType(AudioManager.TypeSource.Music)!;
        _f.Host.RunSeconds(2.5);
        Assert.True(channel.IsPlaying);
        // After 2.5 s a clip of 1 s has looped twice and stands at 0.5 s.
        Assert.Equal(0.5, channel.Time, 2);

        _f.Manager.TurnOffBackground();
        Assert.True(channel.IsPaused);
        _f.Manager.TurnOnBackground();
        Assert.True(channel.IsPlaying);
    }
}
