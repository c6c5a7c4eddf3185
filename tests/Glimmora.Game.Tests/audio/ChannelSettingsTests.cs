using Glimmora.Engine;

namespace Glimmora.Game.Tests.audio;

public sealed class ChannelSettingsTests
{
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
        Assert.Equal(sound ?? 0, Prefs.GetInt("Sound", -1));
        Assert.Equal(music ?? 0, Prefs.GetInt("Music", -1));
    }

    [Fact]
    public void TheSoundSwitchStoresVolumeAndTheChannelKeyAndNotifies()
    {
        using var f = new AudioFixture(AudioFixture.Clips(1, 60), () => Prefs.SetInt("Volume", 1));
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
