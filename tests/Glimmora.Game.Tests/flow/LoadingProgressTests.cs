using Glimmora.Game.Tests.Delivery;
using Glimmora.Game.Tests.Scenes;
using Xunit.Abstractions;

namespace Glimmora.Game.Tests.flow;

/// <summary>
/// The two long waits a player meets in the shipped game, frame by frame: the loading screen
/// after a change of language and the start-up screen of a relaunch beyond the build's levels.
/// Both keep the load's own waits, and both show progress that keeps moving while they do.
/// </summary>
public sealed class LoadingProgressTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    private readonly string _root = Directory.CreateTempSubdirectory("glimmora-loadbar-").FullName;

    public LoadingProgressTests(ITestOutputHelper output) => _output = output;

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    /// <summary>The progress shown each frame while <paramref name="showing"/> holds, with the game time.</summary>
    private static List<(double Time, float Shown)> Watch(WholeGame game, Func<bool> showing, Func<float> shown, double limit)
    {
        var samples = new List<(double, float)>();
        var start = game.Loop.TimeState.Time;
        Assert.True(game.RunUntil(() =>
        {
            if (!showing()) return samples.Count > 0;
            samples.Add((game.Loop.TimeState.Time - start, shown()));
            return false;
        }, limit), $"still loading after {limit} s: {game.Describe()}");
        return samples;
    }

    /// <summary>Never back, never still for longer than <paramref name="stillAtMost"/> s, and full at the end.</summary>
    private void AssertHonest(List<(double Time, float Shown)> samples, double stillAtMost, string what)
    {
        var since = samples[0].Time;
        var longest = 0.0;
        for (var i = 1; i < samples.Count; i++)
        {
            Assert.True(samples[i].Shown >= samples[i - 1].Shown, $"{what}: went back from {samples[i - 1].Shown} to {samples[i].Shown} at {samples[i].Time:0.00} s");
            if (samples[i].Shown > samples[i - 1].Shown) since = samples[i].Time;
            longest = Math.Max(longest, samples[i].Time - since);
        }
        _output.WriteLine($"{what}: {samples[^1].Time:0.00} s shown, longest still {longest:0.00} s, " +
                          $"at a third {Sample(samples, 1 / 3.0):0.00}, half {Sample(samples, 0.5):0.00}, end {samples[^1].Shown:0.00}");
        Assert.True(longest <= stillAtMost, $"{what}: the bar stood still for {longest:0.00} s");
        Assert.Equal(1f, samples[^1].Shown, 2);
    }

    private static float Sample(List<(double Time, float Shown)> samples, double part) =>
        samples[(int)((samples.Count - 1) * part)].Shown;

    [Fact]
    public void After_a_change_of_language_the_loading_bar_moves_through_the_reload_and_its_waits()
    {
        var data = Path.Combine(_root, "data");
        WholeGame.SeedPrefs(data, 2, WholeGame.TutorialsSeen);
        using var game = new WholeGame(data);
        game.WaitForMenu();
        game.Play(3);
        game.BackToMenu();
        game.TapNode("SettingsButton");
        game.RunSeconds(1);
        game.TapNode("LanguageRow");
        game.RunSeconds(0.5);
        game.Host.Tap(game.Find<SetLanguageWindow>().Buttons.Single(b => b.Language == "Russian").Node);

        var loading = game.LoadingScreen;
        var samples = Watch(game, () => loading.IsActive, () => loading.ShownProgress, 30);

        // Three levels of the build, each after the main scene's 2 s wait: the waits are kept.
        Assert.True(samples[^1].Time >= 5.9, $"the reload took {samples[^1].Time:0.00} s");
        AssertHonest(samples, 0.5, "language change");
        Assert.InRange(Sample(samples, 0.5), 0.3f, 0.7f);
    }

    [Fact]
    public void A_relaunch_beyond_the_build_shows_the_start_up_fill_moving_picture_by_picture()
    {
        using var pack = new DeliveryPack(_root);
        pack.Start();
        var data = Path.Combine(_root, "data");
        WholeGame.SeedPrefs(data, 20, WholeGame.TutorialsSeen);
        using (var first = new WholeGame(data, pack.BaseAddress)) first.WaitForMenu();

        using var game = new WholeGame(data, pack.BaseAddress);
        var view = game.Find<StartupProgressView>();
        var samples = Watch(game, () => game.SceneName == StartupSceneBuilder.SceneName, () => view.Shown, 30);

        // Levels 21 to 23 come from their files: no download, and the bar follows each picture read.
        Assert.Equal(["21", "22", "23"], LevelsCache.QueuedNames());
        AssertHonest(samples, 0.5, "relaunch at level 21");
        Assert.InRange(Sample(samples, 0.5), 0.3f, 0.7f);
    }
}
