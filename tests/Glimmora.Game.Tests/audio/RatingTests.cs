/*
 * Plays whole games on a temporary data folder to pin at which level starts the rating prompt
 * appears and how each answer moves the index it waits for. That index is static state read
 * through RateControlToSend, so a test that needs a particular stored value writes the preferences
 * before it creates the WholeGame. From there a test either calls the level check directly or
 * starts levels as a player would, taps an answer, and reads back the prompt and the index.
 */
using System.Text.RegularExpressions;
using Glimmora.Engine;
using Glimmora.Game.Tests.Analytics;
using Glimmora.Game.Tests.Platform;
using Glimmora.Game.Tests.Scenes;

namespace Glimmora.Game.Tests.audio;

public sealed class RatingTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("glimmora-rating-").FullName;

    public void Dispose()
    {
        // A folder that cannot be deleted is left behind, so that cleanup does not fail a test
        // that passed.
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_new_player_meets_the_prompt_at_the_start_of_level_index_18_and_after_later_50_levels_on_until_accepting()
    {
        using var opener = new RecordingSystemOpener();
        using var game = new WholeGame(_data);
        game.WaitForMenu();
        Assert.Equal(18, RateControlToSend.IndexToShowRate);
        var control = game.Find<RateControlToSend>();
        var prompt = game.Find<RateUsScreen>();
        // The prompt comes over the level's board, in the frame after the level start.
        game.Play(1);
        // Runs two frames after the check because the prompt opens a frame later; an assertion
        // straight after the call would come too early.
        void CheckToShowWindow(int levelIndex)
        {
            control.CheckToShowWindow(levelIndex);
            game.Host.RunFrames(2);
        }

        // What the level starter announces at each level start.
        CheckToShowWindow(17);
        Assert.False(prompt.IsActive);
        CheckToShowWindow(18);
        Assert.True(prompt.IsActive);
        game.TapNode(StoreServicesViews.RateRootName + "LaterButton");
        Assert.False(prompt.IsActive);
        // Putting the prompt off moves it 50 levels on: 18 + 50 = 68.
        Assert.Equal(68, RateControlToSend.IndexToShowRate);
        CheckToShowWindow(18);
        Assert.False(prompt.IsActive);

        CheckToShowWindow(68);
        Assert.True(prompt.IsActive);
        game.TapNode(StoreServicesViews.RateRootName + "OkButton");
        Assert.False(prompt.IsActive);
        Assert.Equal(RateControlToSend.Never, RateControlToSend.IndexToShowRate);
        Assert.Equal(new[] { new Uri(LinkSettings.Current.StorePage).AbsoluteUri }, opener.Opened);
        Assert.Contains(((RecordingAnalyticsSdk)AnalyticsSdk.Instance).Events, e => e.Name == "AcceptRateGame");
        // Covers both indexes that opened the prompt, the one a further postponement would have
        // given (68 + 50 = 118), and a negative index.
        foreach (var index in new[] { 18, 68, 118, -1 })
        {
            CheckToShowWindow(index);
            Assert.False(prompt.IsActive);
        }
    }

    [Fact]
    public void A_player_whose_store_has_no_prompt_index_meets_it_at_level_index_18_not_on_the_first_level()
    {
        WholeGame.SeedPrefs(_data, 0);
        using var game = new WholeGame(_data);
        game.WaitForMenu();
        Assert.Equal(18, RateControlToSend.IndexToShowRate);
        // Level 1 has index 0, so a missing value read as 0 would bring the prompt up right here.
        game.Play(1);
        Assert.False(game.Find<RateUsScreen>().IsActive);
    }

    [Theory]
    [InlineData("later", 51)]
    [InlineData("rate", RateControlToSend.Never)]
    public void The_prompt_comes_over_the_level_whose_start_it_waits_for_and_not_at_its_next_start(string answer, int next)
    {
        WholeGame.SeedPrefs(_data, 1);
        var prefs = Path.Combine(_data, KeyValueStore.FileName);
        // Splices the index into the saved text. Replace changes nothing when the pattern is
        // absent, so this depends on the seeded file containing exactly "firstLaunch":1, and it
        // has to happen before the game loads the file.
        File.WriteAllText(prefs, Regex.Replace(File.ReadAllText(prefs), "\"firstLaunch\":1", "\"firstLaunch\":1,\"IndexToShowRate\":1"));
        using var opener = new RecordingSystemOpener();
        using var game = new WholeGame(_data);
        game.WaitForMenu();
        // Level 2 has index 1, which equals the stored index, so this start is the one that opens
        // the prompt.
        game.Play(2, passTutorials: false);
        var prompt = game.Find<RateUsScreen>();
        Assert.True(prompt.IsActive);
        Assert.Same(prompt, game.Find<MenuScreen>().ParentSystem!.GetActiveScreen());
        game.TapNode(StoreServicesViews.RateRootName + (answer == "later" ? "LaterButton" : "OkButton"));
        Assert.Equal(next, RateControlToSend.IndexToShowRate);

        game.BackToMenu();
        // Starts index 1 again. The prompt now waits for 1 + 50 = 51 or for Never, so it stays
        // closed.
        game.Play(2, passTutorials: false);
        Assert.False(prompt.IsActive);
    }
}
