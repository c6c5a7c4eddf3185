using System.Diagnostics;
using System.Globalization;
using Glimmora.Engine;
using Glimmora.Game.Tests.Scenes;
using Xunit.Abstractions;

namespace Glimmora.Game.Tests.puzzle;

/// <summary>
/// Random play over the real board of the shipped game: taps on keys, slots, pictures, the clear
/// button and the hints, letters and Backspaces typed on the keyboard, trips to the menu, with
/// random waits of 0 to 0.7 s. After every step that leaves the board settled it must be sound
/// and still finishable; now and then the word is finished through the board to prove it.
/// GLIMMORA_BOARD_FUZZ_SECONDS sets how long it runs (a short run by default),
/// GLIMMORA_BOARD_FUZZ_SEED replays a run; a failure reports its seed and the last steps.
/// </summary>
public sealed class RandomBoardTests : IDisposable
{
    private const double DefaultSeconds = 20;
    private const int FinishEverySteps = 150;
    private readonly ITestOutputHelper _output;
    private readonly List<string> _dataDirs = new();

    public RandomBoardTests(ITestOutputHelper output) => _output = output;

    public void Dispose()
    {
        foreach (var dir in _dataDirs)
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>One kind of step: its weight among the others and what it does.</summary>
    private sealed record Move(string Name, int Weight, Func<Run, string> Do);

    /// <summary>
    /// The steps a random player takes. Further kinds (a language change, say) are one more entry:
    /// a step returns what it did, for the failure report, and may leave the board in any state.
    /// A step that sets the level up anew (a new word, new keys) needs nothing more: the run deals
    /// itself the new keys when it sees the board's word change.
    /// </summary>
    private static readonly Move[] Moves =
    [
        new("tap key", 20, r => r.TapKey()),
        new("tap slot", 14, r => r.TapSlot()),
        new("type", 24, r => r.TypeLetter()),
        new("backspace", 14, r => { r.Board.Backspace(); return "backspace"; }),
        new("two backspaces in a frame", 3, r => r.DoubleBackspace()),
        new("clear", 4, r => r.TapNode("ClearButton")),
        new("open a letter", 2, r => r.TapNode("OpenLetterButton")),
        new("remove letters", 2, r => r.TapNode("RemoveLettersButton")),
        new("picture", 3, r => r.TapPicture()),
        new("menu and back", 1, r => r.MenuAndBack()),
    ];

    [Fact]
    public void Random_taps_letters_and_backspaces_at_random_moments_never_leave_an_unsound_or_unwinnable_board()
    {
        var seconds = ReadDouble("GLIMMORA_BOARD_FUZZ_SECONDS", DefaultSeconds);
        var seedText = Environment.GetEnvironmentVariable("GLIMMORA_BOARD_FUZZ_SEED");
        var seed = seedText != null ? int.Parse(seedText, CultureInfo.InvariantCulture) : Environment.TickCount & int.MaxValue;
        _output.WriteLine($"seed {seed}, {seconds} s");
        var run = new Run(new Random(seed), NewDataDir);
        var clock = Stopwatch.StartNew();
        try
        {
            while (clock.Elapsed.TotalSeconds < seconds) run.Step();
        }
        catch (Exception e)
        {
            throw new Xunit.Sdk.XunitException(
                $"seed {seed} (GLIMMORA_BOARD_FUZZ_SEED={seed} replays it), step {run.Steps}, level {run.Level}:\n{e.Message}\n" +
                $"last steps:\n  {string.Join("\n  ", run.History)}\n{e.StackTrace}");
        }
        finally
        {
            run.Dispose();
        }
        _output.WriteLine($"{run.Steps} steps, {run.SoundChecks} checks of a settled board, {run.Wins} words won, {run.Levels} levels, {clock.Elapsed.TotalSeconds:0} s");
        Assert.True(run.Steps > 200, $"only {run.Steps} steps");
    }

    private string NewDataDir()
    {
        var dir = Directory.CreateTempSubdirectory("glimmora-fuzz-").FullName;
        _dataDirs.Add(dir);
        return dir;
    }

    private static double ReadDouble(string name, double fallback) =>
        double.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : fallback;

    /// <summary>One random player over one game at a time; a game whose build levels are all won is replaced by a new one.</summary>
    private sealed class Run : IDisposable
    {
        private readonly Random _random;
        private readonly Func<string> _newDataDir;
        private readonly Queue<string> _history = new();
        private readonly int _totalWeight = Moves.Sum(m => m.Weight);
        private WholeGame _game = null!;
        private string _dealt = "";
        private string _dealtWord = "";

        public Run(Random random, Func<string> newDataDir)
        {
            _random = random;
            _newDataDir = newDataDir;
            NewGame();
        }

        public BoardDriver Board { get; private set; } = null!;
        public int Steps { get; private set; }
        public int SoundChecks { get; private set; }
        public int Wins { get; private set; }
        public int Levels { get; private set; }
        public int Level { get; private set; }
        public IEnumerable<string> History => _history;

        private string Context => $"level {Level}, step {Steps}";

        public void Step()
        {
            Steps++;
            var move = Pick();
            Remember($"{move.Do(this)}; wait {Wait():0.00} s");
            // A word just won (a hint may open the last letter) brings the win screen a moment later.
            if (IsWon()) Assert.True(Board.Host.RunUntil(() => _game.WinScreen.IsActive, 2), $"a won word and no win screen: {Board.Describe()}");
            if (_game.WinScreen.IsActive)
            {
                Wins++;
                NextLevel();
                return;
            }
            if (Steps % FinishEverySteps == 0)
            {
                Board.Settle(Context);
                if (_game.BoardWord != _dealtWord) Deal("the level was set up anew");
                Board.AssertSound(_dealt, Context);
                Board.Finish(Context);
                Remember("finished the word through the board");
                Wins++;
                NextLevel();
                return;
            }
            if (!Board.IsSettled) return;
            if (_game.BoardWord != _dealtWord) Deal("the level was set up anew");
            Board.AssertSound(_dealt, Context);
            SoundChecks++;
        }

        private Move Pick()
        {
            var roll = _random.Next(_totalWeight);
            foreach (var move in Moves)
            {
                if (roll < move.Weight) return move;
                roll -= move.Weight;
            }
            return Moves[^1];
        }

        private double Wait()
        {
            var seconds = _random.NextDouble() * 0.7;
            Board.Wait(seconds);
            // A dialog over the board (no coins left for a hint) is closed as a player would.
            var dialog = _game.Find<NotEnoughCoinsScreen>();
            if (dialog.IsActive)
            {
                _game.TapNode("NotEnoughCoinsOkButton");
                Board.Wait(0.5);
                Remember("closed the not-enough-coins dialog");
            }
            return seconds;
        }

        public string TapKey()
        {
            var i = _random.Next(Board.Keys.Length);
            Board.TapKey(i);
            return $"tap key {i} '{Board.Keys[i].Current}'";
        }

        public string TapSlot()
        {
            var i = _random.Next(Board.Slots.Count);
            Board.TapSlot(i);
            return $"tap slot {i}";
        }

        public string TypeLetter()
        {
            // Mostly a letter of the keyboard, now and then one it does not have.
            var c = _random.Next(5) == 0 ? (char)('a' + _random.Next(26)) : Board.Keys[_random.Next(Board.Keys.Length)].Current;
            Board.Type(c);
            return $"type '{c}'";
        }

        public string DoubleBackspace()
        {
            _game.Loop.Input.QueueKeyPress(Key.Backspace);
            _game.Loop.Input.QueueKeyPress(Key.Backspace);
            Board.Host.Frame();
            return "two backspaces in one frame";
        }

        public string TapNode(string name)
        {
            _game.TapNode("GameScreen", name);
            return "tap " + name;
        }

        public string TapPicture()
        {
            var i = _random.Next(4);
            _game.TapNode("GameScreen", "Picture" + i);
            return $"tap picture {i}";
        }

        private bool IsWon() => Board.Slots.All(s => s.IsCorrect);

        public string MenuAndBack()
        {
            if (!_game.GameScreen.IsActive || _game.Find<MainGameScreen>().IsSwipeLocked) return "menu (not now)";
            _game.BackToMenu();
            _game.Play(Level);
            return "to the menu and back";
        }

        private void NextLevel()
        {
            if (Level >= InBuildLevels.Count)
            {
                NewGame();
                return;
            }
            _game.Continue();
            StartLevel(Level + 1);
        }

        private void NewGame()
        {
            _game?.Dispose();
            var data = _newDataDir();
            WholeGame.SeedPrefs(data, 0, WholeGame.TutorialsSeen);
            _game = new WholeGame(data);
            Board = new BoardDriver(_game);
            _game.WaitForMenu();
            _game.TapNode("PlayButton");
            StartLevel(1);
        }

        private void StartLevel(int number)
        {
            _game.WaitForLevel(number);
            Level = number;
            Levels++;
            Deal($"level {number}");
        }

        private void Deal(string why)
        {
            _dealt = BoardText.Keys(Board.Keys);
            _dealtWord = _game.BoardWord;
            Remember($"{why}: '{_dealtWord}' on keys '{_dealt}'");
        }

        private void Remember(string what)
        {
            _history.Enqueue($"{Steps}: {what}");
            while (_history.Count > 25) _history.Dequeue();
        }

        public void Dispose() => _game?.Dispose();
    }
}
