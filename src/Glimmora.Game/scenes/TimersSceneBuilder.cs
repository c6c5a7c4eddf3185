using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// Time away and coming back, in the main scene: the absence reader, the free-coin gift and its
/// screen with the menu's button, the absence bonus with its greeting, the daily event, the
/// reminders with their prompt and settings switch, and the end-of-content screen. Authored
/// values (the gift, its wait) live here.
/// </summary>
public static class TimersSceneBuilder
{
    /// <summary>The timed gift: 20 coins, then a wait of half an hour (a little under a level's reward an hour).</summary>
    public const int FreeCoinsAmount = 20;
    public static readonly TimerData FreeCoinsWait = new(0, 30, 0);
    public const int PromoAmount = 250;

    public static void Build(Scene scene, Node canvas, MenuScreen menu, GameScreenView game, WinScreen win,
        SettingsScreen settings, GameStarter starter, LevelStarter levelStarter)
    {
        var time = scene.CreateRoot("Time");
        var absence = time.AddBehaviour<TimeAbsenceReader>();
        time.AddBehaviour<InstallationTime>();
        time.AddBehaviour<DailyEvent>();
        time.AddBehaviour<CurrentTimeGet>();

        // Free coins.
        var giving = time.AddBehaviour(new FreeCoinsGivingControl());
        giving.Settings.DataCollectors.Add(new TimerCollectData { GiveAmount = FreeCoinsAmount, StartData = FreeCoinsWait });
        giving.Settings.DataCollectors.Add(new PromoCodeCollectData { GiveAmount = PromoAmount });
        var check = time.AddBehaviour(new FreeCoinsCheckControl { GivingControl = giving, AbsenceReader = absence });
        var freeCoins = FreeCoinsScreenView.Build(canvas, giving, check);
        freeCoins.Node.SetSiblingIndex(settings.Node.GetSiblingIndex() + 1);
        FreeCoinsScreenView.MenuButton(menu.Node, freeCoins, check);
        if (game.Hints.CantBuy.Screen is NotEnoughCoinsScreen notEnough) notEnough.FreeCoinsScreen = freeCoins;

        // Reminders.
        var requestControl = time.AddBehaviour<NotificationRequestControl>();
        time.AddBehaviour(new NotificationController { RequestControl = requestControl, ReminderPhrase = "ReminderText" });
        var initialize = time.AddBehaviour(new InitializeNotifications { LevelStarter = levelStarter, NotificationRequestControl = requestControl, Over = game.Screen });
        settings.NotificationRequestControl = requestControl;
        var toggle = settings.ChangeNotificationsButton?.Node.FindDeep(SettingsScreenView.NotificationsRowName + "Toggle")?.GetBehaviour<AnimatedToggle>();
        if (toggle != null) toggle.ValueChanger = requestControl;

        // The absence bonus: one free letter of the word on the board.
        var hint = game.Hints.OpenRandomLetter;
        var bonus = time.AddBehaviour(new BonusInTimeSpan
        {
            AbsenceReader = absence,
            Notifications = requestControl,
            Hint = hint,
            MainScreenBlockPress = TimeScreensView.PressBlocker(game.Screen.Node),
        });
        var greeting = TimeScreensView.BuildAbsenceBonus(canvas, bonus);
        // In its turn over the board: never over a tutorial or another prompt, nor over the menu or a
        // win screen the player went to during the press block.
        bonus.OnBonusActivated.AddListener(() => greeting.ShowInTurn(game.Screen));
        bonus.OnBonus.AddListener(() => hint.OpenForFree());
        time.AddBehaviour(new AbsenceBonusStarter { Bonus = bonus, AbsenceReader = absence, GameScreen = game.Screen, LevelStarter = levelStarter });

        initialize.ScreenToShow = TimeScreensView.BuildReminders(canvas, initialize);

        // End of content, drawn under the loading and no-connection screens it may call up.
        var end = EndGameScreenView.Build(canvas, starter);
        end.Node.SetSiblingIndex(win.Node.GetSiblingIndex() + 1);
        end.Menu = menu;
        starter.EndOfContentScreenRequested += end.ShowInsteadOfLevel;
    }
}
