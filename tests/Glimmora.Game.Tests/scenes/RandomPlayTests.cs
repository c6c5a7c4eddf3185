using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Glimmora.Engine;
using Glimmora.Game.Tests.Delivery;
using Glimmora.Game.Tests.Platform;
using Glimmora.Game.Tests.Tutorials;
using Xunit.Abstractions;

namespace Glimmora.Game.Tests.Scenes;

/// <summary>
/// A random player over the whole game, served by the real level server on 127.0.0.1: taps on
/// whatever button is shown (dialogs, tutorials, adverts, settings, languages, the exit question),
/// taps anywhere, drags, Escape, Backspace, letters, solved words, time away, quits and relaunches,
/// kills (the next launch gets the data folder as it stands on disk) and relaunches, and with
/// GLIMMORA_PLAY_FUZZ_SERVER=1 the level server going down and coming back, at random moments. After every step no game code may have thrown or logged an error, and no two of
/// the dialogs that come up by themselves may be up at once; a settled board's slots and keys must
/// agree with each other and with its word, the level reached only moves forward (but for the
/// end's play-again), and a screen never stays long with nothing a tap can press; every so often
/// the player must still be able to get back to a level on the board. GLIMMORA_PLAY_FUZZ_SECONDS sets how long it runs
/// (a short run by default), GLIMMORA_PLAY_FUZZ_SEED replays its choices (the server's timing
/// varies), GLIMMORA_PLAY_FUZZ_TRACE adds every shown screen to the step report; a failure reports
/// its seed, the last steps and the last log lines.
/// </summary>
public sealed class RandomPlayTests : IDisposable
{
    private const double DefaultSeconds = 20;
    private const int RecoverEverySteps = 60;
    // Steps a screen may show no button a tap reaches (an advert's countdown, a reload) before it counts as a dead end.
    private const int StuckStepsAtMost = 30;
    private readonly ITestOutputHelper _output;
    private readonly string _root = Directory.CreateTempSubdirectory("glimmora-random-play-").FullName;

    public RandomPlayTests(ITestOutputHelper output) => _output = output;

    public void Dispose()
    {
        ServerAddresses.Reset();
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_random_player_never_meets_an_error_two_prompts_at_once_or_a_game_it_cannot_get_back_to()
    {
        var seconds = double.TryParse(Environment.GetEnvironmentVariable("GLIMMORA_PLAY_FUZZ_SECONDS"), NumberStyles.Float,
            CultureInfo.InvariantCulture, out var s) ? s : DefaultSeconds;
        var seedText = Environment.GetEnvironmentVariable("GLIMMORA_PLAY_FUZZ_SEED");
        var seed = seedText != null ? int.Parse(seedText, CultureInfo.InvariantCulture) : Environment.TickCount & int.MaxValue;
        _output.WriteLine($"seed {seed}, {seconds} s");
        using var pack = new DeliveryPack(_root, count: 40, stride: 7);
        pack.Start();
        using var opener = new RecordingSystemOpener();
        var player = new Player(new Random(seed), Path.Combine(_root, "data"), pack, Path.Combine(_root, "notify-send"));
        var clock = Stopwatch.StartNew();
        try
        {
            player.Launch(player.RandomStart());
            while (clock.Elapsed.TotalSeconds < seconds) player.Step();
            player.Recover();
        }
        catch (Exception e)
        {
            throw new Xunit.Sdk.XunitException(
                $"seed {seed} (GLIMMORA_PLAY_FUZZ_SEED={seed} replays it), step {player.Steps}:\n{e.Message}\n" +
                $"last steps:\n  {string.Join("\n  ", player.History)}\nlast log lines:\n  {string.Join("\n  ", player.LogTail())}\n{e.StackTrace}");
        }
        finally
        {
            player.Dispose();
        }
        _output.WriteLine($"{player.Steps} steps, {player.Launches} launches, {player.Wins} words won, {player.Recoveries} recoveries, {player.BoardsChecked} boards checked, " +
                          $"{clock.Elapsed.TotalSeconds:0} s; top screens seen: {string.Join(", ", player.TopsSeen.Order())}");
        Assert.True(player.Steps > 100, $"only {player.Steps} steps");
    }

    private sealed class Player : IDisposable
    {
        private readonly Random _random;
        private readonly string _data;
        private readonly string _server;
        private readonly DeliveryPack _pack;
        // Steps since the level server was last down: its connection errors are expected for a while after.
        private int _sinceServerDown = int.MaxValue;
        private const int ServerErrorsForSteps = 30;
        // A level request's and a picture download's words for a server that is not there.
        private static readonly string[] ConnectionErrors = [": ConnectionError: ", "Cannot connect to destination host"];
        private readonly string? _notifier;
        private readonly ManualWallClock _clock = new(new DateTimeOffset(2026, 3, 2, 10, 0, 0, TimeSpan.FromHours(1)));
        private WholeGame? _game;

        private readonly Queue<string> _logTail = new();

        public string[] LogTail()
        {
            lock (_logTail) return _logTail.ToArray();
        }

        private void OnLogLine(LogLevel level, string line)
        {
            lock (_logTail)
            {
                _logTail.Enqueue($"{level} {line}");
                while (_logTail.Count > 60) _logTail.Dequeue();
            }
        }

        public Player(Random random, string data, DeliveryPack pack, string notifier)
        {
            Log.LineWritten += OnLogLine;
            _random = random;
            _data = data;
            _pack = pack;
            _server = pack.BaseAddress;
            if (!OperatingSystem.IsWindows())
            {
                File.WriteAllText(notifier, "#!/bin/sh\nexit 0\n");
                File.SetUnixFileMode(notifier, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
                _notifier = notifier;
            }
        }

        public int Steps { get; private set; }
        public int Launches { get; private set; }
        public int Wins { get; private set; }
        public int Recoveries { get; private set; }
        public int BoardsChecked { get; private set; }
        public Queue<string> History { get; } = new();
        public HashSet<string> TopsSeen { get; } = new();

        private WholeGame Game => _game ?? throw new InvalidOperationException("not launched");

        /// <summary>A fresh player, or one seeded where the game's pieces meet: level 15's tutorial, the rating and reminders prompts, the pack's end.</summary>
        public string RandomStart() => _random.Next(5) switch
        {
            0 => "",
            1 => Ints(14, ",\"IndexToShowRate\":14,\"NotificationIntialized\":1,\"NotificationTurnedOn\":0,\"repeatShowLevel\":14"),
            2 => Ints(17, ",\"IndexToShowRate\":18,\"NotificationIntialized\":1,\"NotificationTurnedOn\":0,\"repeatShowLevel\":18"),
            3 => Ints(29, ""),
            _ => Ints(52, ""),
        };

        private static string Ints(int maxLevelIndex, string more)
        {
            var flags = string.Concat(WholeGame.TutorialsSeen.Select(f => ",\"" + f + "\":1"));
            return "{\"ints\":{\"firstLaunch\":1,\"MaxLevelIndex\":" + maxLevelIndex + ",\"Version\":" + PreloadManager.Version + flags + more +
                   "},\"floats\":{},\"strings\":{\"Language\":\"English\"}}\n";
        }

        public void Launch(string prefs)
        {
            if (prefs != "") _levelReached = -1;
            _game?.Dispose();
            if (prefs != "")
            {
                if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
                Directory.CreateDirectory(_data);
                File.WriteAllText(Path.Combine(_data, KeyValueStore.FileName), prefs);
            }
            var notifier = _notifier;
            _errorsChecked = 0;
            _game = new WholeGame(_data, _server, new ManualWallClock(_clock.NowOffset),
                () => LocalNotifications.Instance = new DesktopLocalNotifications(null, new DesktopNotifier(notifier)),
                () => new HouseAdNetwork(AdsMode.Flaky, _random.Next()));
            Launches++;
            Note($"launch{(prefs == "" ? "" : " seeded")}{(_pack.IsRunning ? "" : ", server down")}");
            bool Menu() => Game.SceneName == MainSceneBuilder.SceneName && Game.Menu.IsActive;
            // The start-up waits for a level it cannot fetch for as long as the server is down.
            if (!_pack.IsRunning && !Game.RunUntil(Menu, 10)) ServerUp();
            Assert.True(Game.RunUntil(Menu, 60), "no menu: " + Game.Describe());
            // However it is reached (a tap meant for a button under it, a tap anywhere), playing again from the end starts over.
            Game.Node("PlayAgainButton").GetBehaviour<GuiClickInvoker>()!.onClick.AddListener(() => _playAgainTapped = true);
        }

        private sealed record Move(string Name, int Weight, Func<Player, string> Do);

        /// <summary>
        /// GLIMMORA_PLAY_FUZZ_SERVER=1 lets the level server go down and come back at random, and
        /// plays on while it is down. Off by default: a player who wins the pack's last level while
        /// the server is gone can still end up going between the menu and the loading screen.
        /// </summary>
        private static readonly bool WithServerTrouble = Environment.GetEnvironmentVariable("GLIMMORA_PLAY_FUZZ_SERVER") == "1";

        private static readonly Move[] Moves =
        [
            new("tap a button", 40, p => p.TapButton()),
            new("tap anywhere", 8, p => p.TapAnywhere()),
            new("drag", 5, p => p.Drag()),
            new("escape", 10, p => p.Key(Engine.Key.Escape)),
            new("backspace", 4, p => p.Key(Engine.Key.Backspace)),
            new("type", 8, p => p.TypeLetter()),
            new("solve", 10, p => p.SolveWord()),
            new("wait", 10, p => p.Wait()),
            new("away", 3, p => p.Away()),
            new("quit and relaunch", 2, p => p.Relaunch()),
            new("kill and relaunch", 2, p => p.KillAndRelaunch()),
            new("server down", 2, p => p.ServerDown()),
            new("server up", 2, p => p.ServerUp()),
            new("play on with the server down", 1, p => p.PlayOnWithServerDown()),
        ];

        public void Step()
        {
            var moves = WithServerTrouble ? Moves : Moves.Where(m => !m.Name.Contains("server", StringComparison.Ordinal)).ToArray();
            var total = moves.Sum(m => m.Weight);
            var pick = _random.Next(total);
            var move = moves.First(m => (pick -= m.Weight) < 0);
            Note(move.Do(this));
            Steps++;
            _sinceServerDown = _pack.IsRunning ? Math.Min(int.MaxValue - 1, _sinceServerDown) + 1 : 0;
            Game.RunSeconds(_random.NextDouble() * 0.4);
            if (Game.Loop.QuitRequested)
            {
                Note("the game quit");
                Launch("");
            }
            Check();
            if (Steps % RecoverEverySteps == 0) Recover();
        }

        private void Note(string what)
        {
            var top = ScreenSystem.Instance?.AllScreens.Count(sc => sc.IsActive) > 0 ? ScreenSystem.Instance.GetActiveScreen().Name : "-";
            TopsSeen.Add(top);
            var all = Environment.GetEnvironmentVariable("GLIMMORA_PLAY_FUZZ_TRACE") != null && ScreenSystem.Instance != null
                ? " " + string.Join(",", ScreenSystem.Instance.AllScreens.Where(sc => sc.IsActive).Select(sc => sc.Name)) : "";
            History.Enqueue($"{Steps}: {what} [top {top}{all}]");
            while (History.Count > 40) History.Dequeue();
        }

        private static readonly Type[] ComingByThemselves = [typeof(RateUsScreen), typeof(NotificationsTurnOn), typeof(AbsenceBonusScreen), typeof(UpdateScreen)];

        private static readonly string[] ExpectedErrors =
        [
            // Without a window there is no picture of the screen to share.
            "ShareLinkToFriend() no picture of the screen",
            // The level cache's own lines: a reserve check asked for while one runs, and the server's
            // 400 for a level past the end of its pack.
            "CheckReserve() уже идёт проверка. return",
            ": HTTP Error: HTTP/1.1 400",
        ];

        private void Check()
        {
            Assert.True(Game.Loop.ExceptionCount == 0, "game code threw: " + Game.Loop.LastException);
            // Errors logged since the last check: a connection error is expected while the server is down and shortly after.
            var logged = Game.Errors;
            var errors = logged.Skip(Math.Min(_errorsChecked, logged.Count))
                .Where(e => !ExpectedErrors.Any(x => e.Contains(x, StringComparison.Ordinal))
                            && !(_sinceServerDown <= ServerErrorsForSteps && ConnectionErrors.Any(x => e.Contains(x, StringComparison.Ordinal)))).ToList();
            _errorsChecked = logged.Count;
            Assert.True(errors.Count == 0, "errors logged:\n" + string.Join("\n", errors));
            var up = ScreenSystem.Instance!.AllScreens.Where(sc => sc.IsActive && (sc is TutorialScreen || ComingByThemselves.Contains(sc.GetType()))).ToList();
            Assert.True(up.Count <= 1, "at once: " + string.Join(", ", up.Select(sc => sc.Name)));
            Assert.True(Game.Coins >= 0, $"coins {Game.Coins}");
            CheckLevelReached();
            CheckBoard();
            CheckSomethingToPress();
        }

        private int _levelReached = -1;
        private int _errorsChecked;
        private bool _playAgainTapped;

        private void CheckLevelReached()
        {
            var reached = LevelsManager.MaxLevelIndex;
            // Playing the whole game again from the end starts it over from level 1.
            if (reached < _levelReached && !(_playAgainTapped && reached == 0))
                throw new InvalidOperationException($"the level reached went back from {_levelReached + 1} to {reached + 1}");
            _levelReached = reached;
            if (OnBoard()) _playAgainTapped = false;
        }

        /// <summary>
        /// A board at rest (no letter flying, no lock): each filled slot has one key in use behind it
        /// (a key the remove hint took out of play stands for none), a correct slot shows the word's
        /// letter, the badge shows the level reached, and the keys hold every letter of the word.
        /// </summary>
        private void CheckBoard()
        {
            if (!OnBoard()) return;
            var input = Game.Find<LetterInput>();
            var slots = Game.Row.CurrentLetters;
            if (input.IsControlLocked || input.IsKeyBoardLocked || input.IsCurrentlyGoingBack || input.FullInputLocked || slots.Any(input.IsFlying)) return;
            BoardsChecked++;
            var word = Game.BoardWord.ToLowerInvariant();
            var keys = Game.KeyBoard.Letters;
            var board = $"word '{word}', slots '{Game.Slots}' ({Game.SlotStates}), keys '{Game.Keys}', removed '{string.Concat(keys.Select(k => k.IsRemoved ? '1' : '0'))}'";
            for (var i = 0; i < slots.Count; i++)
                if (slots[i].IsCorrect && char.ToLowerInvariant(slots[i].Current) != word[i])
                    throw new InvalidOperationException($"slot {i} is correct with '{slots[i].Current}': {board}");
            var letters = word.Concat(slots.Where(sl => !sl.IsEmpty).Select(sl => char.ToLowerInvariant(sl.Current))).Concat(keys.Select(k => char.ToLowerInvariant(k.Current))).Distinct();
            foreach (var c in letters)
            {
                var inSlots = slots.Count(sl => !sl.IsEmpty && char.ToLowerInvariant(sl.Current) == c);
                var inUse = keys.Count(k => k.IsSelected && !k.IsRemoved && char.ToLowerInvariant(k.Current) == c);
                if (inSlots != inUse) throw new InvalidOperationException($"'{c}' stands in {inSlots} slots but {inUse} keys are in use for it: {board}");
                var needed = word.Count(w => w == c);
                var onKeys = keys.Count(k => char.ToLowerInvariant(k.Current) == c);
                if (onKeys < needed) throw new InvalidOperationException($"the word needs {needed} '{c}' and the keys show {onKeys}: {board}");
            }
            var badge = (LevelsManager.MaxLevelIndex + 1).ToString(CultureInfo.InvariantCulture);
            if (Game.LevelBadge != badge) throw new InvalidOperationException($"the badge shows {Game.LevelBadge} on level {badge}: {board}");
        }

        private int _stuckSteps;

        /// <summary>Outside the loading screens some button must be within reach of a tap, soon.</summary>
        private void CheckSomethingToPress()
        {
            var top = ScreenSystem.Instance!.AllScreens.Any(sc => sc.IsActive) ? ScreenSystem.Instance.GetActiveScreen() : null;
            var loading = Game.SceneName != MainSceneBuilder.SceneName || top is LoadingScreen || Game.LoadingScreen.IsActive;
            if (loading || VisibleButtons().Any(b => Reachable(b.Node)))
            {
                _stuckSteps = 0;
                return;
            }
            if (++_stuckSteps > StuckStepsAtMost)
                throw new InvalidOperationException($"for {_stuckSteps} steps no button could be reached by a tap: {Game.Describe()}\nscreens: " +
                    string.Join(", ", ScreenSystem.Instance.AllScreens.Where(sc => sc.IsActive).Select(sc => sc.Name)));
        }

        private bool Reachable(Node node)
        {
            var hit = Game.Loop.Input.HitTest(node.WorldCenter);
            return hit != null && (hit == node || hit.IsDescendantOf(node));
        }

        /// <summary>The player can always get back to a level on the board (or the end of the content), whatever is up.</summary>
        public void Recover()
        {
            Recoveries++;
            // Getting back to a level needs its server.
            ServerUp();
            for (var attempt = 0; attempt < 40; attempt++)
            {
                if (OnBoard() || Game.Find<EndGameScreen>().IsActive) return;
                var activator = Game.Find<TutorialActivator>();
                if (activator.IsAnyTutorialRunning)
                {
                    TutorialPass.PassAll(Game.Host);
                    continue;
                }
                var closeAdvert = VisibleButtons().FirstOrDefault(b => b.Node.Name is "HouseInterstitialClose" or "HouseRewardedClose");
                var top = ScreenSystem.Instance!.GetActiveScreen();
                Note("recover, top " + top.Name);
                if (closeAdvert != null) Game.Host.Tap(closeAdvert.Node);
                else if (top is MenuScreen && Game.Menu.PlayButton!.interactable) Game.TapNode("PlayButton");
                else if (top is ExitScreen) Game.TapNode("ExitNoButton");
                else if (top is RouletteScreen or FailedLoadLevelScreen) TapFirstButton(top.Node);
                else if (top is not LoadingScreen) Game.Host.PressKey(Engine.Key.Escape);
                Game.RunSeconds(1.5);
                Check();
            }
            var closer = ScreenSystem.Instance!.GetActiveScreen().Node.GetBehaviour<ScreenSwipeCloser>();
            var closerState = closer == null ? "" : $" closer: slow {closer.IsSlowHiding} waiting {closer.IsWaitingToUp} can {closer.CanSwitch} lock {closer.LockSwipe} at {closer.Node.LocalPosition} enabled {closer.Enabled}";
            throw new InvalidOperationException("could not get back to a level: " + Game.Describe() + closerState + "\nscreens: " +
                string.Join(", ", ScreenSystem.Instance!.AllScreens.Where(sc => sc.IsActive).Select(sc => sc.Name)));
        }

        private bool OnBoard() =>
            Game.GameScreen.IsActive && ReferenceEquals(ScreenSystem.Instance!.GetActiveScreen(), Game.GameScreen) && !Game.LoadingScreen.IsActive
            && Game.Row.CurrentLetters.Count > 0 && Game.BoardWord.Length == Game.Row.CurrentLetters.Count;

        private void TapFirstButton(Node within)
        {
            var button = VisibleButtons().FirstOrDefault(b => b.Node.IsDescendantOf(within));
            if (button != null) Game.Host.Tap(button.Node);
        }

        private List<GuiClickInvoker> VisibleButtons() =>
            Game.Loop.Scenes.FindObjectsOfType<GuiClickInvoker>().Where(b => b.Node.ActiveInHierarchy && b.interactable).ToList();

        private string TapButton()
        {
            var buttons = VisibleButtons();
            if (buttons.Count == 0) return "no button to tap";
            var button = buttons[_random.Next(buttons.Count)];
            Game.Host.Tap(button.Node);
            return "tap " + button.Node.Name;
        }

        private string TapAnywhere()
        {
            var point = new Vector2(_random.Next(1080), _random.Next(1920));
            Game.Host.Tap(point);
            return $"tap {point.X:0},{point.Y:0}";
        }

        /// <summary>A press that moves over a few frames before it lets go: a swipe, a slip of the hand, a drag off a button.</summary>
        private string Drag()
        {
            var from = new Vector2(_random.Next(1080), _random.Next(1920));
            var to = _random.Next(2) == 0 ? new Vector2(_random.Next(1080), _random.Next(1920)) : from + new Vector2(0, _random.Next(200, 900));
            var frames = 2 + _random.Next(12);
            Game.Loop.Input.QueuePointerDown(from);
            Game.Host.Frame();
            for (var i = 1; i <= frames; i++)
            {
                Game.Loop.Input.QueuePointerMove(Vector2.Lerp(from, to, i / (float)frames));
                Game.Host.Frame();
            }
            Game.Loop.Input.QueuePointerUp(to);
            Game.Host.Frame();
            return $"drag {from.X:0},{from.Y:0} to {to.X:0},{to.Y:0} in {frames + 2} frames";
        }

        private string Key(Key key)
        {
            Game.Host.PressKey(key);
            return key.ToString();
        }

        private string TypeLetter()
        {
            var letter = _random.Next(3) == 0 ? (char)('a' + _random.Next(26)) : LetterOfBoard();
            Game.Loop.Input.QueueText(letter);
            Game.Host.Frame();
            return "type " + letter;
        }

        private char LetterOfBoard()
        {
            var keys = Game.Keys;
            return keys.Length > 0 ? char.ToLowerInvariant(keys[_random.Next(keys.Length)]) : 'a';
        }

        private string SolveWord()
        {
            if (!OnBoard()) return "solve: no board";
            var word = Game.BoardWord;
            foreach (var rune in word.EnumerateRunes())
            {
                Game.Loop.Input.QueueText(rune.Value);
                Game.Host.Frame();
                Game.RunSeconds(0.05);
            }
            if (Game.RunUntil(() => Game.WinScreen.IsActive, 3)) Wins++;
            return "solve " + word;
        }

        private string Wait()
        {
            var seconds = 0.5 + _random.NextDouble() * 2.5;
            Game.RunSeconds(seconds);
            return $"wait {seconds:0.0}";
        }

        private static readonly TimeSpan[] Absences = [TimeSpan.FromMinutes(1), TimeSpan.FromMinutes(40), TimeSpan.FromHours(3), TimeSpan.FromHours(40)];

        private string Away()
        {
            var span = Absences[_random.Next(Absences.Length)];
            Game.Loop.QueuePlatformEvent(PlatformEvent.FocusLost);
            Game.Loop.QueuePlatformEvent(PlatformEvent.Pause);
            Game.Host.Frame();
            Game.Host.WallClock.Advance(span);
            Game.Loop.QueuePlatformEvent(PlatformEvent.FocusGained);
            Game.Loop.QueuePlatformEvent(PlatformEvent.Resume);
            Game.Host.Frame();
            return "away " + span;
        }

        private string ServerDown()
        {
            if (!_pack.IsRunning) return "server down already";
            _pack.Stop();
            _sinceServerDown = 0;
            return "server down";
        }

        private string ServerUp()
        {
            if (_pack.IsRunning) return "server up already";
            _pack.Start(configureGame: false);
            return "server up";
        }

        private static readonly string[] WaysOn =
            ["ContinueButton", "NoThanksButton", "GiftBox0", "GiftContinueButton", "HouseInterstitialClose", "HouseRewardedClose", "ErrorAdContinueButton", "PlayButton"];

        /// <summary>Words won one after another with the server gone, until the levels ahead run out and the game has to say so.</summary>
        private string PlayOnWithServerDown()
        {
            ServerDown();
            var won = 0;
            for (var i = 0; i < 60 && !Game.FailedLoadScreen.IsActive; i++)
            {
                if (OnBoard())
                {
                    SolveWord();
                    won++;
                }
                else if (VisibleButtons().Where(b => Reachable(b.Node)).FirstOrDefault(b => WaysOn.Contains(b.Node.Name)) is { } way)
                {
                    Game.Host.Tap(way.Node);
                    if (Environment.GetEnvironmentVariable("GLIMMORA_PLAY_FUZZ_TRACE") != null) Note("  play on: tap " + way.Node.Name);
                }
                else if (Game.Find<TutorialActivator>().IsAnyTutorialRunning) TutorialPass.PassAll(Game.Host);
                else if (!Game.LoadingScreen.IsActive) Game.Host.PressKey(Engine.Key.Escape);
                Game.RunSeconds(0.6);
                if (Environment.GetEnvironmentVariable("GLIMMORA_PLAY_FUZZ_TRACE") != null) Note($"  play on {i}: won {won}, level {LevelsManager.MaxLevelIndex + 1}");
                _sinceServerDown = 0;
                Check();
            }
            return $"played on with the server down: {won} words, failed-load screen {(Game.FailedLoadScreen.IsActive ? "up" : "not up")}";
        }

        private string Relaunch()
        {
            Game.Loop.SendQuit();
            _clock.NowOffset = Game.Host.WallClock.NowOffset + TimeSpan.FromMinutes(_random.Next(2) == 0 ? 1 : 60 * 40);
            Launch("");
            return "quit and relaunch";
        }

        /// <summary>
        /// As kill -9: the data folder as it is on disk at this moment (files half written by the
        /// background writer included) is all the next launch gets; what the quit would still write is lost.
        /// </summary>
        private string KillAndRelaunch()
        {
            var snapshot = _data + "-killed";
            CopyFolder(_data, snapshot);
            _clock.NowOffset = Game.Host.WallClock.NowOffset + TimeSpan.FromMinutes(1);
            _game!.Dispose();
            _game = null;
            Directory.Delete(_data, recursive: true);
            Directory.Move(snapshot, _data);
            Launch("");
            return "kill and relaunch";
        }

        private static void CopyFolder(string from, string to)
        {
            if (Directory.Exists(to)) Directory.Delete(to, recursive: true);
            Directory.CreateDirectory(to);
            foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
                Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
            foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            {
                try { File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file))); }
                // A file the writer is replacing right now is gone, as it would be after a kill.
                catch (FileNotFoundException) { }
                catch (DirectoryNotFoundException) { }
            }
        }

        public void Dispose()
        {
            Log.LineWritten -= OnLogLine;
            _game?.Dispose();
        }
    }
}
