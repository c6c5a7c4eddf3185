using System.Globalization;
using System.Text;
using System.Text.Json;
using Glimmora.Engine;

namespace Glimmora.Game.Tests.Scenes;

/// <summary>The shipped scenes over a data directory whose files were cut short or overwritten with rubbish.</summary>
public sealed class BrokenFilesTests : IDisposable
{
    private const int SeededCoins = 500;

    private readonly string _data = Directory.CreateTempSubdirectory("glimmora-broken-").FullName;
    private readonly CultureInfo _culture = CultureInfo.CurrentUICulture;

    public BrokenFilesTests()
    {
        // A store that cannot be read leaves the language to the system's; keep that English here.
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("en-US");
    }

    public void Dispose()
    {
        CultureInfo.CurrentUICulture = _culture;
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    private static readonly string Prefs =
        "{\"ints\":{\"First\":1,\"firstLaunch\":1,\"MaxLevelIndex\":2,\"Version\":" + PreloadManager.Version + "},\"floats\":{},\"strings\":{\"Language\":\"English\"}}\n";

    private static readonly string Save = "{\"_coinsCount\":" + SeededCoins + "}";

    // What a board save of level 3 with "d" typed starts like.
    private static readonly string Board = "{\"SavedTargetLetters\":[{\"IndexInLine\":0,\"C\":\"d\",\"TypeLetter\":3}],\"SavedKeyBoardLetters\":[{\"C\":\"d\",\"IsUsed\":true}";

    private static string Half(string text) => text[..(text.Length / 2)];

    private const string Rubbish = "\u0001\u0002 PK not json ]]}";

    public static TheoryData<string, string, int, int> Cases => new()
    {
        // file, its broken content, the level Play opens, the balance
        // Without the store the player is new: level 1 and the starting coins (save.json is not trusted then).
        { KeyValueStore.FileName, Half(Prefs), 1, MainSceneBuilder.StartingCoins },
        { KeyValueStore.FileName, Rubbish, 1, MainSceneBuilder.StartingCoins },
        // Without a readable balance the player gets the starting coins, as with no save.json at all.
        { "save.json", Half(Save), 3, MainSceneBuilder.StartingCoins },
        { "save.json", "{\"_coinsCount\":\"many\"}", 3, MainSceneBuilder.StartingCoins },
        // Without the board the level starts empty.
        { GameSaver.FileName, Half(Board), 3, SeededCoins },
        { GameSaver.FileName, Rubbish, 3, SeededCoins },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_broken_file_is_logged_once_and_the_game_starts_with_defaults(string file, string content, int level, int coins)
    {
        File.WriteAllText(Path.Combine(_data, KeyValueStore.FileName), Prefs);
        File.WriteAllText(Path.Combine(_data, "save.json"), Save);
        File.WriteAllText(Path.Combine(_data, file), content, Encoding.UTF8);

        using (var game = new WholeGame(_data))
        {
            game.WaitForMenu();
            game.Play(level);
            Assert.Equal(ShippedWords.English[level - 1], game.BoardWord);
            Assert.Equal(new string('_', game.BoardWord.Length), game.Slots);
            Assert.DoesNotContain(game.Keys, char.IsUpper);
            Assert.Equal(coins, game.Coins);

            var errors = game.Errors;
            Assert.True(errors.Count == 1, $"{errors.Count} errors:\n{game.ErrorsText()}");
            Assert.Contains(file, errors[0]);

            // The game goes on and writes readable files over the broken one.
            game.SolveByTaps(game.BoardWord);
            Assert.True(game.Host.RunUntil(() => game.Coins == coins + 30, 10));
            Assert.Equal(0, game.Loop.ExceptionCount);
        }
        foreach (var name in new[] { KeyValueStore.FileName, "save.json", GameSaver.FileName })
        {
            var path = Path.Combine(_data, name);
            if (name == GameSaver.FileName && !File.Exists(path)) continue;
            using var json = JsonDocument.Parse(File.ReadAllText(path));
        }
        Assert.Contains($"\"_coinsCount\":{coins + 30}", File.ReadAllText(Path.Combine(_data, "save.json")));
        Assert.Contains($"\"MaxLevelIndex\": {level}", File.ReadAllText(Path.Combine(_data, KeyValueStore.FileName)));
    }
}
