/*
 * Builds the playing screen and connects its parts, which need one another in a fixed order. The
 * pictures and board come first, then the top bar and the swipe closer, then the MainGameScreen
 * behaviour, and after it the hints panel, which needs that screen. The save behaviours and the
 * profile listeners go on nodes outside the screen root, so they keep running while the screen is
 * hidden. Links that form a circle are set afterwards as plain properties. The result is a
 * GameScreenView through which the caller does the remaining wiring.
 */
using System.Numerics;
using Glimmora.Engine;
using static Glimmora.Game.ViewKit;

namespace Glimmora.Game;

/// <summary>
/// The game screen: a sky with bubbles, the top bar (back, share, level badge, coins), the four
/// picture tiles, the slot row and keyboard of the board, the hints panel, the confetti; and
/// beside it, on always-running nodes, the board save and the player profiles.
/// </summary>
public static class GameScreenViewBuilder
{
    public const string RootName = "GameScreen";
    public const string BoardSaveName = "BoardSave";
    /// <summary>
    /// Handed to SaveVersionControl as the current version, which the balance update on the same
    /// node also consults.
    /// </summary>
    public const int DataVersion = 17;
    /// <summary>
    /// With the width below, the button spans x 183 to 445. The back button ends at 166, and on a
    /// screen 1080 wide the level badge would begin at 462, so both gaps are 17. Change the two
    /// constants together.
    /// </summary>
    public const float ShareCentreX = 314f;
    public const float ShareWidth = 262f;

    // Midway between the slots' shadows and the keys, so neither touches it at any word length.
    public const float ClearCentreY = BoardViewFactory.RowTop + 109f;


    /// <param name="parent">The screen system's node.</param>
    /// <param name="levelStarter">Sets the levels up on this board; its row and keyboard are set here when unset.</param>
    /// <param name="gameStarter">Its game start restores the saved board.</param>
    /// <param name="boardSaveParent">An always-active node for the board save; the parent when null.</param>
    public static GameScreenView Build(Node parent, LevelStarter levelStarter, GameStarter? gameStarter = null,
        Node? boardSaveParent = null, UsefulPoolObjectSystem? pools = null, LanguageChanger? languageChanger = null,
        GameScreen? menuScreen = null, ProfileLibrary? profiles = null)
    {
        // The remaining arguments are optional, and each has a fallback or leaves its part out.
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(levelStarter);
        // The root is left active here; showing and hiding it is up to the caller.
        var root = Child(parent, RootName).Stretch();
        Sky(root, bubbles: GameBubbles);

        var pictures = HintPicturesViewBuilder.Build(root, levelStarter, PlayerProfilesBuilder.OpenPicturePrice);
        var board = BoardViewFactory.Build(root, pools);
        levelStarter.TargetWordLettersPanel ??= board.Row;
        levelStarter.KeyBoardLettersPanel ??= board.KeyBoard;

        // Top bar.
        var back = RoundButton(root, "BackButton", new Vector2(0, 0), new Vector2(100, 118), 132);
        Chevron(back.Node, "BackButtonArrow", new Vector2(0.5f, 0.5f), new Vector2(-6, 0), 64, Ink, pointsLeft: true);
        // As wide as the bar allows between the back button and the level badge, with a slim
        // margin, so the longest label ("Поделиться") keeps a readable size.
        var share = PillButton(root, "ShareButton", new Vector2(0, 0), new Vector2(ShareCentreX, 118), new Vector2(ShareWidth, 96), "Share", Purple, 44);
        // Side insets of 16 leave the label 230 of the button's 262 units. Without a node of that
        // name the label keeps its default layout.
        share.Node.FindDeep("ShareButtonLabel")?.Stretch(16, 0, 16, 4);
        var (levelNumber, pulse) = LevelBadge(root);
        // Being 64 high, the button reaches 32 above and below its centre, from RowTop + 77 to
        // RowTop + 141.
        var clear = PillButton(root, "ClearButton", new Vector2(1, 0), new Vector2(-140, ClearCentreY), new Vector2(220, 64), "Clear", White, 36);
        clear.onClick.AddListener(board.Input.ClearAllSelected);
        var coins = CoinsCounter(root);

        var confettiNode = Child(root, "Confetti").Place(new Vector2(0.5f, 0), new Vector2(0, 640), new Vector2(10, 10));
        // The confetti ends up in front of the controls, so it must let presses through.
        confettiNode.IgnorePointer = true;
        var confetti = confettiNode.AddBehaviour(new ParticleBurst { Spread = 160f, MinSpeed = 900f, MaxSpeed = 1900f });

        // One closer serves the screen, the pictures and the physical keyboard, so all three see
        // the same swipe state. Give them separate ones and they could disagree on whether the
        // screen is open.
        var closer = root.AddBehaviour(new ScreenSwipeCloser
        {
            DurationMoveHelp = 0.6f,
            EaseHelp = Ease.OutCubic,
            PercentsToHide = 0.4f,
        });

        var screen = root.AddBehaviour(new MainGameScreen
        {
            CurrentLevel = levelNumber,
            BackMenu = back,
            LevelCircleScaler = pulse,
            LevelStarter = levelStarter,
            SwipeCloser = closer,
            CloserUpdate = closer,
            CorrectComplete = board.Checker,
            LetterInput = board.Input,
            HelpFriend = share,
            ConfetiFX = confetti,
            MenuScreen = menuScreen,
            Pictures = pictures,
        });
        // The pictures were built before the closer existed, so they get it now.
        pictures.MainScreen = closer;
        // Screen and hints panel refer to each other. The screen is made first, passed to the
        // panel's builder, and then receives the panel's click listener on the next line.
        var hints = HintsPanelViewBuilder.Build(root, board, levelStarter, screen);
        screen.HintsInvokeListener = hints.InvokeListener;
        var keyboard = root.AddBehaviour(new PhysicalKeyboardInput
        {
            KeyBoard = board.KeyBoard,
            TargetWord = board.Row,
            Screen = screen,
            SwipeCloser = closer,
        });

        // The save node is not a child of the screen root: deactivating the screen would stop the
        // saving as well. When boardSaveParent is null, the parent itself has to stay active.
        var saveNode = Child(boardSaveParent ?? parent, BoardSaveName);
        saveNode.IgnorePointer = true;
        var saver = saveNode.AddBehaviour<GameSaver>();
        var version = saveNode.AddBehaviour(new SaveVersionControl { CurrentVersion = DataVersion });
        saveNode.AddBehaviour(new UpdateBalanceFromNewVersion { VersionControl = version });
        // The language changer passed in wins over the game starter's. With neither it stays null.
        var saveLoad = saveNode.AddBehaviour(new GameSaveLoad
        {
            GameSaver = saver,
            WordChecker = board.Checker,
            LanguageChanger = languageChanger ?? gameStarter?.LanguageChanger,
            TargetWordLettersPanel = board.Row,
            LevelStarter = levelStarter,
            KeyBoardLettersPanel = board.KeyBoard,
            HintPictureActivator = pictures,
        });
        // The other half of a circular link: saveLoad needed the keyboard when it was created.
        board.KeyBoard.SaveLoad = saveLoad;
        GameSaveApply? apply = null;
        // Saving is set up either way. Restoring depends on the game start, so without a starter
        // apply stays null and is returned as null.
        if (gameStarter != null)
        {
            apply = saveNode.AddBehaviour(new GameSaveApply
            {
                GameSaver = saver,
                GameStarter = gameStarter,
                LevelStarter = levelStarter,
                TargetWordLettersPanel = board.Row,
                KeyBoardLettersPanel = board.KeyBoard,
                HintPictureActivator = pictures,
            });
        }

        // Collects everything that reacts to a player profile: three from the hints, the shared
        // picture settings, the activator and its four tiles, nine in all. The settings stand
        // before the activator and the tiles that refer to them; keep that order. AddRange takes
        // the tiles as they are now, so the pool must already be filled.
        var listeners = new List<ProfileUpdateListener> { hints.OpenRandomLetter, hints.RemoveWrongLetters, hints.ButtonsProfileListener };
        if (pictures.DefinedSettings != null) listeners.Add(pictures.DefinedSettings);
        listeners.Add(pictures);
        listeners.AddRange(pictures.PicturesPool);
        var profileInitializer = PlayerProfilesBuilder.Build(boardSaveParent ?? parent, listeners, profiles);

        // Moves the confetti in front of the hints panel and the rest added since. The press block
        // is created after this, so it still ends up on top.
        confettiNode.SetAsLastSibling();
        var solvedBlock = Child(root, "SolvedPressBlock").Stretch();
        // The panel is invisible but a raycast target: while active it swallows presses on the
        // whole screen. The screen behaviour gets it and decides when, so it has to start
        // inactive.
        AddPanel(solvedBlock, Color.Clear, raycast: true);
        solvedBlock.SetActive(false);
        screen.SolvedPressBlock = solvedBlock;
        return new GameScreenView
        {
            Screen = screen,
            Board = board,
            Pictures = pictures,
            LevelNumber = levelNumber,
            Coins = coins,
            HintsPanel = hints.Root,
            Hints = hints,
            Profiles = profileInitializer,
            SwipeCloser = closer,
            ClearButton = clear,
            Confetti = confetti,
            PhysicalKeyboard = keyboard,
            Saver = saver,
            SaveLoad = saveLoad,
            SaveApply = apply,
            VersionControl = version,
        };
    }

    /// <summary>
    /// Returns the number text and the pulse separately, because the screen writes the one and
    /// plays the other.
    /// </summary>
    private static (Text Number, ScaleTweener Pulse) LevelBadge(Node root)
    {
        var badge = Child(root, "LevelBadge").Place(new Vector2(0.5f, 0), new Vector2(0, 118), new Vector2(156, 156));
        var panel = AddPanel(badge, Gold.Lighter(0.2f), GoldDark, 78);
        panel.OutlineColor = Color.White;
        panel.OutlineThickness = 8;
        panel.ShadowColor = GoldDark.Darker(0.4f).WithAlpha(0.5f);
        panel.ShadowOffset = new Vector2(0, 10);
        var shine = Child(badge, "LevelBadgeShine").Place(new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(96, 34));
        AddPanel(shine, Color.White.WithAlpha(0.4f), Color.White.WithAlpha(0.05f), 17);
        var number = AddText(Child(badge, "LevelBadgeNumber").Stretch(18, 20, 18, 26), "1", 82, Color.White, bold: true);
        number.ShadowColor = GoldDark.Darker(0.35f).WithAlpha(0.7f);
        number.ShadowOffset = new Vector2(0, 5);
        // Runs on request and once per call: 0.16 in and 0.3 out, 0.46 together.
        var pulse = badge.AddBehaviour(new ScaleTweener
        {
            ScaleInFactor = 22f,
            PlayOnStart = false,
            Looped = false,
            ScaleStepIn = new AnimationScaleStep { Duration = 0.16f, Ease = Ease.OutQuad },
            ScaleStepOut = new AnimationScaleStep { Duration = 0.3f, Ease = Ease.OutBack },
        });
        return (number, pulse);
    }

    /// <summary>
    /// The coin balance in a dark pill, at the top right unless placed otherwise (its centre from
    /// the top right corner); its nodes are named "{prefix}Counter", "{prefix}CounterText" and so on.
    /// </summary>
    internal static Text CoinsCounter(Node root, string prefix = "Coins", Vector2? fromTopRight = null)
    {
        var counter = Child(root, prefix + "Counter").Place(new Vector2(1, 0), fromTopRight ?? new Vector2(-170, 118), new Vector2(270, 100));
        AddPanel(counter, InkShadow.WithAlpha(0.35f), null, 50);
        var coin = Child(counter, prefix + "Icon").Place(new Vector2(0, 0.5f), new Vector2(54, 0), new Vector2(78, 78));
        var coinPanel = AddPanel(coin, Gold.Lighter(0.25f), GoldDark, 39);
        coinPanel.OutlineColor = Color.White.WithAlpha(0.9f);
        coinPanel.OutlineThickness = 5;
        var inner = Child(coin, prefix + "IconInner").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(34, 34));
        AddPanel(inner, Color.White.WithAlpha(0.55f), null, 17);
        // The coin's right edge is at 54 + 39 = 93, so a left inset of 104 keeps long numbers 11
        // units clear of it. Right alignment keeps the last digit in place as the balance grows.
        var text = AddText(Child(counter, prefix + "CounterText").Stretch(104, 8, 24, 12), "0", 60, Color.White, bold: true);
        text.HorizontalAlignment = HorizontalAlignment.Right;
        text.ShadowColor = InkShadow.WithAlpha(0.4f);
        text.ShadowOffset = new Vector2(0, 4);
        // Ties the text to the saved coin count, so the "0" above is just a starting value.
        // Counters built with another prefix follow the same property.
        counter.AddBehaviour(new TextsProperty
        {
            textValues = { new TextValue { PropertyName = SavePropertyName.CoinsCount, Texts = { text } } },
        });
        return text;
    }

    // Fewer, fainter bubbles than the menus: the pictures and letters stay in front.
    private static readonly (float X, float Y, float D, float A)[] GameBubbles =
    {
        (110, 300, 170, 0.16f), (980, 420, 230, 0.14f), (60, 1180, 140, 0.14f), (1010, 1300, 160, 0.16f),
        (180, 1800, 210, 0.13f), (930, 1850, 150, 0.16f),
    };
}
