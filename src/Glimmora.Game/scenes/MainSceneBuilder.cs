/*
 * Assembles the main scene in one pass: phrases first, then the managers, the level flow and the
 * screens, and last the links between them. Objects are created before the builders that take them
 * as arguments, so the order of the calls in Build matters. The managers and the flow do not hold
 * the loading, failed-load and game screens for these requests; they raise events or call
 * delegates that Build connects to the screens.
 */
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// The main scene: the long-lived managers, the level flow, and the screen system with the game,
/// menu, win, settings, loading and exit screens. Authored values (starting coins, prices, looks)
/// live here and in the view builders.
/// </summary>
public static class MainSceneBuilder
{
    public const string SceneName = "main";

    /// <summary>The balance a new player starts with.</summary>
    public const int StartingCoins = 200;

    /// <summary>
    /// Each read makes a new definition; Build itself runs only when the delegate in it is called.
    /// </summary>
    public static SceneDefinition Definition => new(SceneName, Build);

    public static void Build(Scene scene)
    {
        // Runs before any screen is built, so the phrases and the chosen language are in place
        // when the localized labels are created.
        LoadTranslations();

        // Managers: kept across scene loads.
        var managersNode = scene.CreateRoot("Managers");
        var managers = managersNode.AddBehaviour<Managers>();
        managers.checkScene.startScene = SceneName;
        var values = managersNode.AddBehaviour(new ValuesManager { startData = new ValuesManager.SaveData { _coinsCount = StartingCoins } });
        managersNode.AddBehaviour<GameControlManager>();
        var levels = managersNode.AddBehaviour<LevelsManager>();
        var languageChanger = managersNode.AddBehaviour<LanguageChanger>();
        var audio = AudioSetup.BuildFromAssets(managersNode);

        // The level flow.
        var flow = scene.CreateRoot("Flow");
        // One timer is shared: the level starter gets it here and the board's Correct gets it
        // below, so both work with the same clock.
        var timer = flow.AddBehaviour<LevelTimer>();
        var levelStarter = flow.AddBehaviour(new LevelStarter { LevelTimer = timer });
        var starter = flow.AddBehaviour(new GameStarter { LevelStarter = levelStarter, LanguageChanger = languageChanger, LevelsManager = levels });

        // Screens, in draw order: the menu under the game, which slides in over it; the dialogs on top.
        var canvas = scene.CreateRoot("Canvas");
        canvas.Stretch();
        var pools = canvas.AddBehaviour<UsefulPoolObjectSystem>();
        var menu = MenuScreenView.Build(canvas);
        var game = GameScreenViewBuilder.Build(canvas, levelStarter, starter, flow, pools, languageChanger);
        var win = WinScreenView.Build(canvas);
        var settings = SettingsScreenView.Build(canvas, pools, languageChanger, audio.Music, audio.Vibration);
        var loading = LoadingScreenView.Build(canvas);
        var failedLoad = FailedLoadScreenView.Build(canvas);
        var exit = ExitScreenView.Build(canvas);
        // The dialog hangs on the game's hints, so the game screen has to be built before it.
        game.Hints.CantBuy.Screen = NotEnoughCoinsScreenView.Build(canvas);
        TimersSceneBuilder.Build(scene, canvas, menu, game, win, settings, starter, levelStarter);
        var tutorials = TutorialSceneBuilder.Build(scene, canvas, game, menu, levelStarter, levels, settings, loading);
        StorageSceneBuilder.Build(canvas, flow);
        canvas.AddBehaviour<ScreenSystem>();
        PlayFeelSceneBuilder.Build(canvas, menu, loading, levels);

        // The menu and the game screen refer to each other, so neither can receive the other while
        // being built; such links are set here, once both exist.
        menu.IsShowOnStart = true;
        menu.GameStarter = starter;
        menu.GameScreen = game.Screen;
        menu.ExitScreen = exit;
        game.Screen.MenuScreen = menu;

        var board = game.Board;
        board.KeyBoard.StartLetters = LinearKeyboardLetters.LoadShipped();
        board.Correct.LevelProgression = levels;
        board.Correct.LevelTimer = timer;
        board.Correct.WinScreen = win;

        win.LevelProgression = levels;
        win.GameStarter = starter;
        win.TargetWordParent = board.RowParent;
        win.LevelScreenSwipeCloser = game.SwipeCloser;
        win.MenuScreen = menu;
        // The win screen may come without a money box, and then its links are simply left out.
        if (win.MoneyBox != null)
        {
            win.MoneyBox.WordChecker = board.Checker;
            win.MoneyBox.CorrectComplete = board.Correct;
            win.MoneyBox.Values = values;
        }
        // The saved board is cleared from two sides, by the win screen here and by the level
        // manager below, through the same Saver.
        win.OnClearBoardSave += game.Saver.Clear;

        levels.LoadingScreenShowRequested += () => loading.Show(false);
        levels.LoadingScreenHideRequested += loading.Hide;
        // This is a plain assignment, not a subscription: a later assignment would replace the
        // loading screen as the receiver of progress.
        levels.LoadingScreenProgress = loading.OnProgressChanged;
        levels.BoardSaveClearRequested += game.Saver.Clear;
        // The reason is read when the event fires, not while the scene is being built, so the
        // screen gets the one current at that moment.
        levels.FailedLoadScreenRequested += () => failedLoad.ShowFor(levels.FailedLoadReason);
        starter.GameScreenRequested += () => game.Screen.Show(false);
        starter.GameScreenHideRequested += () =>
        {
            // A hide request can come while the game screen is not up; the check turns it into a
            // no-op.
            if (game.Screen.IsActive) game.Screen.Hide();
        };

        // Comes last because it takes the tutorials' activator along with the finished screens,
        // flow and managers.
        AdvertsSceneBuilder.Build(scene, canvas, game, win, levels, levelStarter, starter, audio.Music, values, tutorials.Activator);
    }

    /// <summary>The shipped phrase table, once per run, and the language the player chose before.</summary>
    public static void LoadTranslations()
    {
        var package = LocalizationPackage.Current;
        // The package outlives a single build of the scene, so a filled one is not parsed again.
        // If no table is found it stays empty, and the next call tries once more.
        if (package.Phrases.Count == 0)
        {
            var csv = CsvPhraseParser.LoadShippedTable();
            if (csv != null) new CsvPhraseParser { _csv = csv, Package = package }.Import();
        }
        // Applied on every call, whether or not the table was imported this time, and after the
        // import so that the phrases are already there.
        LanguageChanger.ApplyStoredLanguage(package);
    }
}
