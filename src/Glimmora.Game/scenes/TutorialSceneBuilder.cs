using System.Globalization;
using System.Numerics;
using Glimmora.Engine;
using static Glimmora.Game.ViewKit;

namespace Glimmora.Game;

/// <summary>
/// The tutorials of the main scene: the tutorial screen over the game screen with every window,
/// the activator, and the scenarios that start the tutorials: the start tutorial on level 1, the
/// clear-row tutorial after the first wrong word, the level tutorial at level 15, the hint-use
/// tutorial at level 3 and one tutorial per letter hint at its first use; and the pointing hand
/// over Play on the first launch. It then builds the store services (settings links, version
/// check, rating, sharing), so that the main scene wires all of them with one call.
/// </summary>
public static class TutorialSceneBuilder
{
    public const string LetterToken = "TutorialLetter";

    public static TutorialSceneParts Build(Scene scene, Node canvas, GameScreenView game, MenuScreen menu, LevelStarter levelStarter,
        LevelsManager levels, SettingsScreen settings, GameScreen loading)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(game);
        var view = TutorialScreenView.Build(canvas, game.Screen.Node);
        var node = scene.CreateRoot("Tutorials");
        node.IgnorePointer = true;
        var activator = node.AddBehaviour(new TutorialActivator
        {
            ReferencesParent = view.Copies,
            Closers = { game.SwipeCloser },
            GestureHandler = game.PhysicalKeyboard,
            TutorialScreen = view.Screen,
        });
        view.Screen.Activator = activator;

        var board = game.Board;
        var pictures = game.Screen.Node.FindDeep("Pictures") ?? game.Screen.Node;
        var hints = game.Hints;

        // Level 1.
        var copier = node.AddBehaviour<LetterCopier>();
        var start = node.AddBehaviour(new StartTutorialActivate
        {
            Activator = activator,
            MainGameScreen = game.SwipeCloser,
            Starter = levelStarter,
            ReferenceTarget = board.Row.Node,
            LetterCopier = copier,
            TutorialScreen = view.Screen,
        });
        start.StartTutorial = BuildStartTutorial(view.Root, start, copier, board, pictures, hints);

        // The first wrong word.
        var (clearWindow, _) = TutorialScreenView.Window(view.Root, "TutorialClearWindow", 640, null, "TutorialClear", null);
        var clearSpot = TutorialScreenView.HotSpot(clearWindow, "TutorialClearSpot", game.ClearButton.Node);
        TutorialScreenView.Hand(clearWindow, "TutorialClearHand", Vector2.Zero, Vector2.Zero).PointAt(game.ClearButton.Node);
        // The back key is the tap beside the window: the tutorial goes, the row stays.
        var clearStep = new Step { StepName = "Clear", Window = clearWindow, ToCompletePress = clearSpot, BackPress = view.Backdrop, References = { game.ClearButton.Node, board.Row.Node } };
        var clear = node.AddBehaviour(new ClearFieldTutorialActivate
        {
            Tutorial = new Tutorial("ClearField") { Steps = { clearStep } },
            Activator = activator,
            WordChecker = board.Checker,
            MainGameScreen = game.SwipeCloser,
            BluredBackClickInvoker = view.Backdrop,
            LetterInput = board.Input,
        });
        clearStep.OnComplete.AddListener(clear.ClearRow);

        // Level 15: words are not only nouns.
        var (nounsWindow, nounsButton) = TutorialScreenView.Window(view.Root, "TutorialNounsWindow", 1340, "TutorialNounsTitle", "TutorialNouns", "Ok");
        node.AddBehaviour(new NotOnlyNounsTutorialActivate
        {
            Tutorial = new Tutorial("NotOnlyNouns") { Steps = { new Step { StepName = "Nouns", Window = nounsWindow, ToCompletePress = nounsButton, BackPress = nounsButton, References = { pictures } } } },
            LevelStarter = levelStarter,
            TutorialActivator = activator,
            MainGameScreen = game.SwipeCloser,
        });

        // Level 3, for a player who has not tried a hint yet.
        var (useWindow, useButton) = TutorialScreenView.Window(view.Root, "TutorialUseHintWindow", 1040, null, "TutorialUseHint", "Ok");
        var useHand = TutorialScreenView.Hand(useWindow, "TutorialUseHintHand", Vector2.Zero, Vector2.Zero);
        var useStep = new Step { StepName = "UseHint", Window = useWindow, ToCompletePress = useButton, BackPress = useButton, References = { hints.Root } };
        useStep.OnActive.AddListener(() => useHand.PointAt(hints.OpenRandomLetterButton.Node));
        var useHint = node.AddBehaviour(new UseFirstHintTutorialActivate
        {
            UseHint = new Tutorial("UseFirstHint") { Steps = { useStep } },
            HintsScreen = game.SwipeCloser,
            Activator = activator,
            LevelStarter = levelStarter,
            Hints = { hints.OpenRandomLetter, hints.RemoveWrongLetters },
        });
        useStep.OnComplete.AddListener(useHint.Click);

        // The first use of each letter hint: its tutorial, and then the hint.
        hints.OpenRandomLetter.CanActivateFirst = false;
        hints.RemoveWrongLetters.CanActivateFirst = false;
        node.AddBehaviour(new HintsTutorialActivate
        {
            OpenRandomLetter = HintTutorial(view.Root, "OpenLetter", "TutorialOpenLetter", hints.OpenRandomLetterButton.Node),
            RemoveUnnecessaryLetters = HintTutorial(view.Root, "RemoveLetters", "TutorialRemoveLetters", hints.RemoveWrongLettersButton.Node),
            OpenRandomLetterHint = hints.OpenRandomLetter,
            RemoveWrongHint = hints.RemoveWrongLetters,
            Activator = activator,
        });

        // The hand over Play on the first launch.
        var play = menu.PlayButton;
        var hand = TutorialScreenView.Hand(menu.Node, "PlayPointingHand", Vector2.Zero, Vector2.Zero);
        var handPointer = hand.Node.AddBehaviour(new HandInitialPointertButton { StartButton = play });
        if (play != null) hand.PointAt(play.Node);
        hand.Node.SetActive(false);
        levels.InitialPointerHandRequested += handPointer.ShowHandInitialPointer;

        StoreServicesSceneBuilder.Build(scene, canvas, settings, menu, loading, game, levelStarter);
        return new TutorialSceneParts(view.Screen, activator, start, clear, handPointer);
    }

    // Welcome, the letters, the pictures, the hints, and off you go.
    private static Tutorial BuildStartTutorial(Node root, StartTutorialActivate start, LetterCopier copier, BoardView board, Node pictures, HintsPanelView hints)
    {
        var (welcome, welcomeButton) = TutorialScreenView.Window(root, "TutorialWelcomeWindow", 700, "TutorialWelcomeTitle", "TutorialWelcome", "Next");

        var (letters, lettersButton) = TutorialScreenView.Window(root, "TutorialLettersWindow", 380, null, "TutorialLetters", "Next");
        var (row, firstLetter) = TutorialScreenView.FirstLevelRow(letters);
        copier.Letter = firstLetter;
        start.ParentOfDoublerTarget = row;
        var lettersHand = TutorialScreenView.Hand(letters, "TutorialLettersHand", Vector2.Zero, Vector2.Zero);
        var lettersStep = new Step { StepName = "Letters", Window = letters, ToCompletePress = lettersButton, BackPress = lettersButton, References = { board.KeyBoard.Node } };
        lettersStep.OnActive.AddListener(start.ApplyTargetLetters);
        lettersStep.OnActive.AddListener(() => ShowFirstLetter(firstLetter, board.KeyBoard, lettersHand));

        var (picturesWindow, picturesButton) = TutorialScreenView.Window(root, "TutorialPicturesWindow", 1290, null, "TutorialPictures", "Next");
        var picturesHand = TutorialScreenView.Hand(picturesWindow, "TutorialPicturesHand", Vector2.Zero, Vector2.Zero);
        var picturesStep = new Step { StepName = "Pictures", Window = picturesWindow, ToCompletePress = picturesButton, BackPress = picturesButton, References = { pictures } };
        picturesStep.OnActive.AddListener(start.OnStepLetsOpenPicture);
        picturesStep.OnActive.AddListener(() => picturesHand.PointAt(pictures.FindDeep("Picture1") ?? pictures));
        picturesStep.OnComplete.AddListener(start.PlayHintUnlockSound);

        var (hintsWindow, hintsButton) = TutorialScreenView.Window(root, "TutorialHintsWindow", 1070, null, "TutorialHints", "Next");
        var hintsHand = TutorialScreenView.Hand(hintsWindow, "TutorialHintsHand", Vector2.Zero, Vector2.Zero);
        var hintsStep = new Step { StepName = "Hints", Window = hintsWindow, ToCompletePress = hintsButton, BackPress = hintsButton, References = { hints.Root } };
        hintsStep.OnActive.AddListener(() => hintsHand.PointAt(hints.OpenRandomLetterButton.Node));
        hintsStep.OnComplete.AddListener(start.OpenHintScreen);

        var (letsTry, letsTryButton) = TutorialScreenView.Window(root, "TutorialLetsTryWindow", 700, "TutorialLetsTryTitle", "TutorialLetsTry", "TutorialLetsPlay", Orange);

        return new Tutorial("Start")
        {
            Steps =
            {
                new Step { StepName = "Welcome", Window = welcome, ToCompletePress = welcomeButton, BackPress = welcomeButton },
                lettersStep,
                picturesStep,
                hintsStep,
                new Step { StepName = "LetsTry", Window = letsTry, ToCompletePress = letsTryButton, BackPress = letsTryButton },
            },
        };
    }

    // The letter the copier wrote goes into the window's text too, and the hand taps its key.
    private static void ShowFirstLetter(Text firstLetter, KeyBoardLettersPanel keyboard, PointingHand hand)
    {
        var letter = firstLetter.Value;
        var culture = LanguageCulture(LocalizationPackage.Current.CurrentLanguage);
        LocalizationPackage.Current.SetToken(LetterToken, letter.ToUpper(culture));
        var keys = keyboard.Letters;
        for (var i = 0; i < keys.Length; i++)
        {
            if (letter.Length != 1 || keys[i].Current != letter[0]) continue;
            hand.PointAt(keys[i].Node);
            return;
        }
        hand.PointAt(keyboard.Node);
    }

    private static Tutorial HintTutorial(Node root, string name, string text, Node button)
    {
        var (window, useButton) = TutorialScreenView.Window(root, "Tutorial" + name + "Window", 1050, null, text, "TutorialUseHintButton");
        var hand = TutorialScreenView.Hand(window, "Tutorial" + name + "Hand", Vector2.Zero, Vector2.Zero);
        // Its button uses the hint the player tapped, paid: the back key leaves the window up.
        var step = new Step { StepName = name, Window = window, ToCompletePress = useButton, References = { button } };
        step.OnActive.AddListener(() => hand.PointAt(button));
        return new Tutorial(name) { Steps = { step } };
    }

    /// <summary>The culture whose casing rules a language's letters follow (the dotted capital İ of Turkish).</summary>
    public static CultureInfo LanguageCulture(string language) => language switch
    {
        "Russian" => CultureInfo.GetCultureInfo("ru-RU"),
        "Turkish" => CultureInfo.GetCultureInfo("tr-TR"),
        _ => CultureInfo.InvariantCulture,
    };
}

/// <summary>The tutorial parts the main scene and the tests reach.</summary>
public sealed record TutorialSceneParts(TutorialScreen Screen, TutorialActivator Activator, StartTutorialActivate Start,
    ClearFieldTutorialActivate ClearField, HandInitialPointertButton PlayHand);
