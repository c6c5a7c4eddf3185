/*
 * Checks how a mixer blends group volumes between snapshots and multiplies them down the group
 * tree. The constructor builds two groups and two opposite snapshots, then jumps to the first with
 * a zero-length transition, so a test starts with `_a` at 1 and `_b` at 0. The tests start
 * transitions, advance the headless loop by simulated seconds and read the volumes back.
 */
namespace Glimmora.Engine.Tests.Audio;

public sealed class AudioMixerTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameSeconds: 0.05);
    private readonly AudioMixer _mixer = new("Music");
    private readonly AudioMixerGroup _a;
    private readonly AudioMixerGroup _b;
    private readonly AudioMixerSnapshot _onA;
    private readonly AudioMixerSnapshot _onB;

    public AudioMixerTests()
    {
        _a = _mixer.CreateGroup("A");
        _b = _mixer.CreateGroup("B");
        _onA = _mixer.CreateSnapshot("A").SetVolume(_a, 1).SetVolume(_b, 0);
        _onB = _mixer.CreateSnapshot("B").SetVolume(_a, 0).SetVolume(_b, 1);
        _onA.TransitionTo(0);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void ATransitionBlendsOverItsTimeAndLandsExactly()
    {
        _host.Loop.TimeState.TimeScale = 0.25f; // mixer time is real time
        _onB.TransitionTo(2f);
        Assert.True(_mixer.IsTransitioning);
        // Starting a blend moves nothing by itself; the volumes change as frames run.
        Assert.Equal(1f, _a.Volume);

        _host.RunSeconds(0.5);
        // 0.5 s of 2 s is a quarter of the way, so 1 falls to 0.75 and 0 rises to 0.25.
        Assert.Equal(0.75f, _a.Volume, 3);
        Assert.Equal(0.25f, _b.Volume, 3);

        // Brings the total to 1.9 s, just short of the end.
        _host.RunSeconds(1.4);
        Assert.True(_mixer.IsTransitioning);
        Assert.True(_b.Volume < 1f);

        _host.RunSeconds(0.1);
        Assert.False(_mixer.IsTransitioning);
        Assert.Equal(0f, _a.Volume);
        Assert.Equal(1f, _b.Volume);
        Assert.Same(_onB, _mixer.TargetSnapshot);
    }

    [Fact]
    public void ANewTransitionStartsFromWhereTheLastOneIs()
    {
        _onB.TransitionTo(1f);
        _host.RunSeconds(0.5);
        var mute = _mixer.CreateSnapshot("Mute").SetVolume(_a, 0).SetVolume(_b, 0);
        mute.TransitionTo(0.1f);
        // The new blend takes over at 0.5, so half of its 0.1 s gives 0.25.
        Assert.Equal(0.5f, _b.Volume, 3);
        _host.RunSeconds(0.05);
        Assert.Equal(0.25f, _b.Volume, 3);
        _host.RunSeconds(0.05);
        Assert.Equal(0f, _a.Volume);
        Assert.Equal(0f, _b.Volume);
        _host.RunSeconds(1); // the replaced transition does not come back
        Assert.Equal(0f, _b.Volume);
    }

    [Fact]
    public void GroupsMultiplyDownTheTreeAndUnnamedGroupsKeepTheirVolume()
    {
        var child = _mixer.CreateGroup("Child", _b);
        child.Volume = 0.5f;
        _onB.TransitionTo(0);
        // The snapshot does not name the child, so it keeps 0.5: 1 (master) * 1 (B) * 0.5.
        Assert.Equal(0.5f, child.EffectiveVolume, 4);
        _mixer.Master.Volume = 0.5f;
        Assert.Equal(0.25f, child.EffectiveVolume, 4);
        Assert.Equal(0.5f, child.Volume);
    }
}
