/*
 * Tests how a player profile, which holds the prices of hints and pictures, is chosen and handed
 * to its listeners at start-up. The first test reads the shipped profile through a full HintsGame;
 * the other two build small scenes around a library of their own. Exceptions during a frame are
 * counted by the loop instead of reaching the test, so the tests read ExceptionCount or the log.
 */
using Glimmora.Engine;

namespace Glimmora.Game.Tests.Hints;

public sealed class ProfilesTests
{
    /// <summary>
    /// All listeners write into one shared list, so it shows the order of calls across them and not
    /// just their number.
    /// </summary>
    private sealed class RecordingListener(List<string> calls, string name) : ProfileUpdateListener
    {
        public override void OnProfileUpdated(PlayerProfile profile) => calls.Add(name + ":" + profile.Data.Name);
    }

    /// <summary>
    /// Hints without an entry in prices have no price at all, which the test of the broken profile
    /// relies on.
    /// </summary>
    private static PlayerProfileData Data(string name, params PriceForHint[] prices) =>
        new() { _name = name, _openPicturePrice = 15, _pricesForHints = prices };

    [Fact]
    public void TheShippedProfileIsAppliedAtStartUpAndPricesEveryLetterHint()
    {
        var data = PlayerProfilesBuilder.DefaultProfileData();
        foreach (var hint in new[] { HintIdentifier.OpenRandomLetter, HintIdentifier.RemoveWrongLetters })
            Assert.True(data.GetPrice(hint) > 0, hint.ToString());
        // A player starting with 200 coins and earning 30 a level can afford a hint or two.
        Assert.InRange(data.GetPrice(HintIdentifier.OpenRandomLetter), 30, MainSceneBuilder.StartingCoins / 2);
        // Both bounds are inclusive: at least 30 coins, at most half of what a player starts with.
        Assert.InRange(data.GetPrice(HintIdentifier.RemoveWrongLetters), 30, MainSceneBuilder.StartingCoins / 2);

        using var game = new HintsGame();
        Assert.IsType<DefaultProfile>(game.Run.View.Profiles.Applied);
        Assert.Equal(PlayerProfilesBuilder.OpenRandomLetterPrice, game.Open.Price);
        Assert.Equal(PlayerProfilesBuilder.RemoveWrongLettersPrice, game.Remove.Price);
        Assert.Equal(PlayerProfilesBuilder.OpenPicturePrice, game.Pictures.DefinedSettings!.UnlockPrice);
        // The price label is filled in even though the level start has already unlocked this tile.
        Assert.Equal("-" + PlayerProfilesBuilder.OpenPicturePrice, game.Tile(3).Visual!.Price!.Value);
        Assert.All(game.Pictures.PicturesPool, p => Assert.True(p.Visual!.PriceActive._default!.ActiveSelf));
        Assert.Equal(0, game.Host.Loop.ExceptionCount);
    }

    [Fact]
    public void AProfileWithoutAPriceForAHintFailsAtStartUpNamingTheHint()
    {
        var errors = new List<string>();
        void OnLine(LogLevel level, string line)
        {
            // Keeps errors only, so an ordinary log line can't satisfy the check at the end.
            if (level == LogLevel.Error) errors.Add(line);
        }
        // The log's event is shared by the whole process, so the handler must come off again in
        // the finally block, even when an assertion fails.
        Log.LineWritten += OnLine;
        try
        {
            var library = new ProfileLibrary();
            // Prices one of the two letter hints; RemoveWrongLetters is left out on purpose.
            library.Profiles.Add(new DefaultProfile(Data("Broken", new PriceForHint(HintIdentifier.OpenRandomLetter, 10))));
            using var host = new HeadlessHost();
            var index = host.Loop.Scenes.AddBuildScene(new SceneDefinition("broken", scene =>
            {
                var flow = scene.CreateRoot("Flow");
                var starter = flow.AddBehaviour<LevelStarter>();
                var canvas = scene.CreateRoot("Canvas").Stretch();
                GameScreenViewBuilder.Build(canvas, starter, boardSaveParent: flow, profiles: library);
            }));
            host.Loop.Scenes.LoadSceneNow(index);
            host.Frame();

            // Exactly one, so the missing price is reported once and start-up doesn't fail in
            // other ways too.
            Assert.Equal(1, host.Loop.ExceptionCount);
            Assert.Contains(errors, e => e.Contains("'Broken' has no price for the hint RemoveWrongLetters"));
        }
        finally
        {
            Log.LineWritten -= OnLine;
        }
    }

    [Fact]
    public void TheLastAvailableProfileIsAppliedOnceToEveryListenerInOrderAListedTwiceListenerTwice()
    {
        var calls = new List<string>();
        using var host = new HeadlessHost();
        // Set while the scene is built, so it may be read only after the scene has loaded.
        ProfileInitializer initializer = null!;
        var index = host.Loop.Scenes.AddBuildScene(new SceneDefinition("profiles", scene =>
        {
            var node = scene.CreateRoot("Profiles");
            var a = node.AddBehaviour(new RecordingListener(calls, "a"));
            var b = node.AddBehaviour(new RecordingListener(calls, "b"));
            var library = new ProfileLibrary();
            library.Profiles.Add(new DefaultProfile(Data("First")));
            library.Profiles.Add(new DefaultProfile(Data("Second")));
            // The list runs b, a, b while the behaviours were added a, b, which shows that the
            // calls follow the list and that duplicates are kept.
            var applier = node.AddBehaviour(new ProfileApplier { Library = library, Listeners = { b, a, b } });
            initializer = node.AddBehaviour(new ProfileInitializer { Library = library, Applier = applier });
        }));
        host.Loop.Scenes.LoadSceneNow(index);
        // Several frames run, so a profile applied anew in each would add extra calls to the list.
        host.RunFrames(3);

        // "First" never appears: of the two available profiles the later one wins.
        Assert.Equal(["b:Second", "a:Second", "b:Second"], calls);
        Assert.Equal("Second", initializer.Applied!.Data.Name);
    }
}
