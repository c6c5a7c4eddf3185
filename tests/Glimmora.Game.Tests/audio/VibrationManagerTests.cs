/*
 * Tests the vibration manager directly, without a settings screen: how a switch is stored and
 * confirmed, which haptics the setting lets through, and what is announced at start. The audio
 * fixture seeds the stored setting with 0, so each test begins with vibration off. Calls go
 * through the Vibration property, which puts the recorder in place first.
 */
using Glimmora.Engine;

namespace Glimmora.Game.Tests.audio;

public sealed class VibrationManagerTests : IDisposable
{
    private sealed class RecordingHaptics : IHaptics
    {
        public readonly List<string> Played = new();
        public void MediumImpact() => Played.Add("medium");
        public void Success() => Played.Add("success");
        public void Failure() => Played.Add("failure");
    }

    private readonly RecordingHaptics _haptics = new();
    private readonly List<bool> _announced = new();
    private readonly AudioFixture _f;

    public VibrationManagerTests()
    {
        // The callback stores the setting that the manager is to find when it starts.
        _f = new AudioFixture(AudioFixture.Clips(1, 60), () => Prefs.SetInt("VibrationActivated", 0));
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Sets the recorder on each access, so a haptic caused by a call made through this property
    /// ends up in _haptics.
    /// </summary>
    private VibrationManager Vibration
    {
        get
        {
            var v = _f.Setup.Vibration;
            v.Haptics = _haptics;
            return v;
        }
    }

    /// <summary>What the settings screen's vibration button does.</summary>
    private void PressSettingsSwitch()
    {
        // From off, both calls run and leave the setting on with one "success". From on, Interact
        // alone runs and leaves it off in silence.
        if (!Vibration.IsVibrationOn) Vibration.DoChange();
        Vibration.Interact();
    }

    [Fact]
    public void SwitchingOnConfirmsWithOneHapticAndSwitchingOffWithNone()
    {
        PressSettingsSwitch();
        Assert.True(Vibration.IsOn);
        Assert.Equal(1, Prefs.GetInt("VibrationActivated"));
        Assert.Equal(new[] { "success" }, _haptics.Played);

        PressSettingsSwitch();
        Assert.False(Vibration.IsOn);
        Assert.Equal(0, Prefs.GetInt("VibrationActivated"));
        // The list still holds just the entry from switching on.
        Assert.Equal(new[] { "success" }, _haptics.Played);
    }

    [Fact]
    public void FeedbackHapticsFollowTheSetting()
    {
        Vibration.DoLight();
        Vibration.DoFailure();
        Assert.Empty(_haptics.Played);
        Vibration.SetVibration(true);
        Vibration.DoLight();
        Vibration.DoFailure();
        // The two calls made while off left no trace, and SetVibration gave no haptic of its own.
        Assert.Equal(new[] { "medium", "failure" }, _haptics.Played);
    }

    [Fact]
    public void AtStartTheStoredSettingIsAnnouncedAndTheManagerIsReachable()
    {
        Assert.Same(_f.Setup.Vibration, Managers.Vibration);
        Assert.Same(_f.Manager, Managers.Audio);
        // The fixture's manager has already started, so a second one is added to the same node and
        // subscribed to before the frame in which it starts.
        var fresh = _f.Setup.Vibration.Node.AddBehaviour<VibrationManager>();
        fresh.OnValueChanged += _announced.Add;
        _f.Host.Frame();
        Assert.Equal(new[] { false }, _announced);
        // The default of -1 would show up if the key were missing, so 0 means the stored value
        // survived the start.
        Assert.Equal(0, Prefs.GetInt("VibrationActivated", -1));
    }
}
