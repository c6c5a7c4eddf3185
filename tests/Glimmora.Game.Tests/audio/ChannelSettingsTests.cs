/*
 * Checks how the channels' on/off settings are read from the preferences at start and written
 * back, and what the sound switch changes. Settings have to be stored through the fixture's
 * beforeStart callback, because the channels apply them in the first frame, which the fixture's
 * constructor already runs.
 */
using Glimmora.Engine;

namespace Glimmora.Game.Tests.audio;

public sealed class ChannelSettingsTests
{
    /// <summary>
    /// A null means that the key is not stored at all; such a channel starts silent and writes 0.
    /// </summary>
    [Theory]
    [InlineData(null, null, 0f, 0f)]
    [InlineData(1, 0, 1f, 0f)]
    [InlineData(1, 1, 1f, 1f)]
    public void AtStartEachChannelAppliesAndWritesBackItsSetting(int? sound, int? music, float soundVolume, float musicVolume)
    {
        using var f = new AudioFixture(AudioFixture.Clips(1, 60), () =>
        {
            if (sound.HasValue) Prefs.SetInt("Sound", sound.Value);
            if (music.HasValue) Prefs.SetInt("Music", music.Value);
        });
        Assert.Equal(soundVolume, f.Manager.GetSourceByType(AudioManager.TypeSource.Sound)!.Volume);
        Assert.Equal(musicVolume, f.Manager.GetSourceByType(AudioManager.TypeSource.Music)!.Volume);
        // The default of -1 tells a stored 0 from a missing key, so this proves the write.
        Assert.Equal(sound ?? 0, Prefs.GetInt("Sound", -1));
        Assert.Equal(music ?? 0, Prefs.GetInt("Music", -1));
    }

    /// <summary>
    /// Both overloads keep just the name, so the test does not depend on which one is called.
    /// </summary>
    private sealed class RecordingAnalytics : IAnalyticsSdk
    {
        public readonly List<string> Events = new();
        public void ReportEvent(string name) => Events.Add(name);
        public void ReportEvent(string name, IReadOnlyDictionary<string, object> parameters) => Events.Add(name);
    }

    [Fact]
    public void TheSoundSwitchStoresVolumeAndTheChannelKeyNotifiesAndReportsOnlyTurningOff()
    {
        // With "Volume" at 1 the sound counts as on, so the first switch turns it off.
        using var f = new AudioFixture(AudioFixture.Clips(1, 60), () => Prefs.SetInt("Volume", 1));
        var analytics = new RecordingAnalytics();
        var previous = AnalyticsSdk.Instance;
        // Installed after the fixture has started, so events from the start would not be counted;
        // the finally block restores the static instance even if a check fails.
        AnalyticsSdk.Instance = analytics;
        try
        {
            SwitchTwice(f);
        }
        finally
        {
            AnalyticsSdk.Instance = previous;
        }
        // Two switches give one event: turning the sound back on reports nothing.
        Assert.Equal(new[] { "Sound Turned Off" }, analytics.Events);
    }

    /// <summary>
    /// Goes off and then on, and checks after each step that both preference keys and the channel
    /// volume agree. The list of seen values shows one notification per switch, carrying the new
    /// state.
    /// </summary>
    private static void SwitchTwice(AudioFixture f)
    {
        var changer = f.Setup.SoundChanger;
        var seen = new List<bool>();
        changer.OnValueChanged += seen.Add;
        var channel = f.Manager.GetSourceByType(AudioManager.TypeSource.Sound)!;

        changer.InteractSound();
        Assert.False(changer.IsOn);
        Assert.Equal(0, Prefs.GetInt("Volume"));
        Assert.Equal(0, Prefs.GetInt("Sound"));
        Assert.Equal(0f, channel.Volume);

        changer.InteractSound();
        Assert.True(changer.IsSoundOn);
        Assert.Equal(1, Prefs.GetInt("Volume"));
        Assert.Equal(1, Prefs.GetInt("Sound"));
        Assert.Equal(1f, channel.Volume);
        Assert.Equal(new[] { false, true }, seen);
    }
}
