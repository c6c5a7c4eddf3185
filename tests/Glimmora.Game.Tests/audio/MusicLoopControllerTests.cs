/*
 * Checks how MusicLoopController fades from clip to clip across two players, mutes for the switch
 * and for adverts, and refuses an inconsistent setup. Run builds a fixture with numbered clips;
 * the tests then step simulated time and compare the active player and clip with the mixer
 * volumes. A player can go on playing at volume 0, so IsPlaying and PlayerVolume are checked
 * separately. Time moves in whole frames, so waits run a little past the fade they cover.
 */
using Glimmora.Engine;

namespace Glimmora.Game.Tests.audio;

public sealed class MusicLoopControllerTests
{
    /// <summary>
    /// The setting is 1 by default because an unset key would start the music off; null leaves it
    /// unset. Longer frames, such as 0.05 s, cut a run of 60 s from 3600 frames to 1200.
    /// </summary>
    private static AudioFixture Run(int clips, double seconds, int? musicSetting = 1, double frameSeconds = 1.0 / 60) =>
        new(AudioFixture.Clips(clips, seconds), () => { if (musicSetting.HasValue) Prefs.SetInt("Music", musicSetting.Value); }, frameSeconds);

    [Fact]
    public void ASixtySecondClipHandsOverWhenLessThanNineSecondsRemainAndTheFadeTakesNineSeconds()
    {
        using var f = Run(2, 60);
        f.Host.RunSeconds(3);
        Assert.Equal(1f, f.PlayerVolume(0), 3); // faded in over 3 s
        Assert.Equal(0f, f.PlayerVolume(1));

        f.Host.RunSeconds(47.8); // 50.8 s played
        Assert.Equal(0, f.Music.ActivePlayer);
        // 60 − 50.8 leaves 9.2 s, still above the threshold of 9 s, so player 0 stays active.
        Assert.True(f.Music.ActiveSourceTimeLeft > 9f);

        f.Host.RunSeconds(0.4); // 51.2 s played
        // At 51.2 s just 8.8 s are left, so the handover has happened.
        Assert.Equal(1, f.Music.ActivePlayer);
        Assert.Equal(1, f.Music.ClipId);
        Assert.True(f.Setup.Players[1].IsPlaying);
        Assert.True(f.Setup.Players[0].IsPlaying, "the old player plays out its clip under the fade");
        Assert.Equal("Music1", f.Setup.Players[1].Clip!.Name);

        f.Host.RunSeconds(4.5);
        // About 4.7 s into a fade of 9 s both volumes are near one half, hence the range rather
        // than an exact value.
        Assert.InRange(f.PlayerVolume(1), 0.45f, 0.55f);
        Assert.InRange(f.PlayerVolume(0), 0.45f, 0.55f);
        f.Host.RunSeconds(4.6);
        Assert.Equal(1f, f.PlayerVolume(1));
        Assert.Equal(0f, f.PlayerVolume(0));
        // By now some 60.3 s have passed, so the old clip has run out just after its fade ended.
        Assert.False(f.Setup.Players[0].IsPlaying);
    }

    [Fact]
    public void ThreeClipsOnTwoPlayersPlayInOrderAlternatingPlayers()
    {
        using var f = Run(3, 60, frameSeconds: 0.05);
        var played = new List<string> { Playing(f) };
        for (var i = 0; i < 3; i++)
        {
            var before = f.Music.ClipId;
            // A handover comes about 51 s after a clip starts, so the limit of 60 s leaves room;
            // RunUntil returning false would mean that it never came.
            Assert.True(f.Host.RunUntil(() => f.Music.ClipId != before, 60));
            played.Add(Playing(f));
        }
        // The clip number wraps at 3 and the player number at 2, so Music0 returns on player 1,
        // not on player 0.
        Assert.Equal(new[] { "0:Music0", "1:Music1", "0:Music2", "1:Music0" }, played);
        // The voices started match the handovers one to one, so no clip was started twice.
        Assert.Equal(new[] { "Music0", "Music1", "Music2", "Music0" }, f.Started.Select(c => c.Name));
    }

    /// <summary>
    /// Also asserts that the active player is really sounding, so a handover to a stopped player
    /// fails here.
    /// </summary>
    private static string Playing(AudioFixture f)
    {
        var player = f.Music.ActivePlayer;
        Assert.True(f.Setup.Players[player].IsPlaying);
        return $"{player}:{f.Setup.Players[player].Clip!.Name}";
    }

    [Fact]
    public void MusicOffAndOnStoresTheSettingAndAnAdvertInBetweenLeavesItOn()
    {
        using var f = Run(2, 60);
        var seen = new List<bool>();
        f.Music.OnValueChanged += seen.Add;
        f.Host.RunSeconds(3);

        f.Music.Switch();
        Assert.False(f.Music.IsOn);
        Assert.Equal(0, SaveVariables.Music.Int);
        Assert.Contains("\"Music\"", File.ReadAllText(f.PrefsPath)); // written to disk at once
        // The switch fades over about a second, so the volume is 0 after 1.05 s.
        f.Host.RunSeconds(1.05);
        Assert.Equal(0f, f.PlayerVolume(0));

        f.Music.Switch();
        Assert.True(f.Music.IsOn);
        Assert.Equal(1, SaveVariables.Music.Int);
        f.Host.RunSeconds(1.05);
        Assert.Equal(1f, f.PlayerVolume(0));

        f.Music.OnAdsShow();
        Assert.False(f.Music.IsOn);
        // An advert mutes much faster than the switch: 0.12 s is enough to reach 0.
        f.Host.RunSeconds(0.12);
        Assert.Equal(0f, f.PlayerVolume(0));
        // The advert turned IsOn off but left the stored setting at 1, so the player's choice is
        // not lost if the game ends during the advert.
        Assert.Equal(1, SaveVariables.Music.Int);
        f.Music.OnAdsClosed();
        Assert.True(f.Music.IsOn);
        Assert.Equal(1, SaveVariables.Music.Int);
        f.Host.RunSeconds(1.05);
        Assert.Equal(1f, f.PlayerVolume(0));
        Assert.True(f.Setup.Players[0].IsPlaying);
        // Four changes of state give three notifications: no second false is raised for the
        // advert.
        Assert.Equal(new[] { false, true, true }, seen);
    }

    [Fact]
    public void AnAdvertWhileMusicIsOffLeavesItOff()
    {
        using var f = Run(2, 60, musicSetting: 0);
        f.Host.RunSeconds(1.1);
        Assert.False(f.Music.IsOn);
        Assert.Equal(0f, f.PlayerVolume(0));
        f.Music.OnAdsShow();
        // Closing the advert has to bring back the state from before it, not simply turn the music
        // on.
        f.Music.OnAdsClosed();
        f.Host.RunSeconds(2);
        Assert.False(f.Music.IsOn);
        Assert.Equal(0f, f.PlayerVolume(0));
        Assert.Equal(0, SaveVariables.Music.Int);
    }

    [Fact]
    public void MusicSwitchedOnAfterItsClipRanOutStartsAgain()
    {
        using var f = Run(2, 20, frameSeconds: 0.05);
        f.Music.Switch(); // off, 20 s clip runs out under the mute
        f.Host.RunSeconds(30);
        Assert.False(f.Setup.Players[0].IsPlaying);
        f.Music.Switch();
        // The restart needs a frame after the switch; the check asks for the active player because
        // it need not be player 0.
        f.Host.Frame();
        Assert.True(f.Setup.Players[f.Music.ActivePlayer].IsPlaying);
        f.Host.RunSeconds(1.1);
        Assert.Equal(1f, f.PlayerVolume(f.Music.ActivePlayer));
    }

    /// <summary>
    /// The columns are the expected error and the numbers of clips, players and snapshots. Each row
    /// spoils one number and leaves the others at 2, so a single message fits it; the last has 2
    /// players for 1 snapshot.
    /// </summary>
    public static TheoryData<string, int, int, int> BadConfigurations => new()
    {
        { "[MusicLoopController]: Initialise() No One AudioClip", 0, 2, 2 },
        { "[MusicLoopController]: Initialise() No One AudioSource", 2, 0, 2 },
        { "[MusicLoopController]: Initialise() No One sourceSnapshot", 2, 2, 0 },
        { "[MusicLoopController]: Initialise() _audioSources.Length != _sourceSnapshots.Length", 2, 2, 1 },
    };

    [Theory]
    [MemberData(nameof(BadConfigurations))]
    public void AnInconsistentConfigurationLogsOneErrorStaysSilentAndStillStoresTheSwitch(string message, int clips, int players, int states)
    {
        var errors = new List<string>();
        void OnLine(LogLevel level, string line) { if (level == LogLevel.Error) errors.Add(line); }
        Log.LineWritten += OnLine;
        try
        {
            using var f = new AudioFixture(AudioFixture.Clips(clips, 60), () => Prefs.SetInt("Music", 1));
            // re-wire the chain as the bad scene would have it, and start it again
            var music = f.Music.Node.AddBehaviour<MusicLoopController>();
            // Has to come before the next frame, in which the added controller starts and checks
            // its setup. Take cuts the arrays to the row's counts, and the name filter leaves out
            // the "Mute" snapshot, which is passed separately.
            music.Configure(AudioFixture.Clips(clips, 60), f.Setup.Players.Take(players).ToArray(),
                f.Setup.Mixer.Snapshots.Where(s => s.Name.StartsWith("Source")).Take(states).ToArray(), f.Setup.Mixer.FindSnapshot("Mute"));
            // The fixture's own controller has already started: it may have logged the same error,
            // as with 0 clips, or started a voice. Both lists are emptied so that they show the
            // added controller alone.
            errors.Clear();
            f.Started.Clear();
            f.Host.RunSeconds(1);
            Assert.Equal(new[] { message }, errors);
            Assert.False(music.IsChecked);
            Assert.Empty(f.Started);
            // The setting was stored as 1, so the first switch writes 0 and the second 1, although
            // the controller failed its check and plays nothing.
            music.Switch();
            Assert.Equal(0, SaveVariables.Music.Int);
            music.Switch();
            Assert.Equal(1, SaveVariables.Music.Int);
            Assert.Equal(0, f.Host.Loop.ExceptionCount);
        }
        finally
        {
            Log.LineWritten -= OnLine;
        }
    }
}
