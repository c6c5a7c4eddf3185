/*
 * Builds the settings screen with its two cards, the main one and the language one, and wires them
 * to the setting behaviours it is given. SwitchRow makes the rows of the main card, Title the two
 * headings, and BuildLanguageButton is handed to the pool system as the factory for the language
 * grid. One swipe closer is shared by the screen and the language window. The window and the
 * screen refer to each other, so the window is created first and gets its screen afterwards. The
 * finished root is inactive, and the caller shows it through the returned screen.
 */
using System.Numerics;
using Glimmora.Engine;
using static Glimmora.Game.ViewKit;

namespace Glimmora.Game;

/// <summary>
/// The settings screen: a main card with the sound, music and vibration switches and the
/// language entry, and the language card with one button per language. It slides in from the
/// right and can be swiped away.
/// </summary>
public static class SettingsScreenView
{
    public const string RootName = "SettingsScreen";
    /// <summary>
    /// Public because the notifications switch is completed elsewhere; renaming the node would
    /// break a lookup that uses this name.
    /// </summary>
    public const string NotificationsRowName = "NotificationsRow";

    /// <summary>
    /// Builds the screen under the screen system's node. The language buttons are pooled in
    /// <paramref name="pools"/> (the scene's pool system); the switches follow the given settings.
    /// </summary>
    public static SettingsScreen Build(Node parent, UsefulPoolObjectSystem pools, LanguageChanger languageChanger,
        MusicLoopController music, VibrationManager vibration)
    {
        var root = ScreenRoot(parent, RootName);
        Sky(root);
        var swipe = root.AddBehaviour(new ScreenSwipeCloser { DurationMoveHelp = 0.45f, EaseHelp = Ease.OutCubic, PercentsToHide = 0.35f });

        var back = RoundButton(root, "BackButton", Vector2.Zero, new Vector2(120, 130), 130);
        Chevron(back.Node, "BackArrow", new Vector2(0.5f, 0.5f), new Vector2(-6, 0), 76, Ink, pointsLeft: true);

        var settingsTitle = Title(root, "SettingsTitle", "Settings");
        var languageTitle = Title(root, "LanguageTitle", "Language");

        // The sound setting lives on this screen's own root, unlike music and vibration, which the
        // caller supplies.
        var sound = root.AddBehaviour<SoundChanger>();
        var main = Child(root, "MainWindow").Place(new Vector2(0.5f, 0), new Vector2(0, 900), new Vector2(900, 1190));
        Card(main);
        // The second number is the row's slot, counted from 0 at the top; slots 0 to 3 are taken,
        // and the language entry sits below them.
        var soundRow = SwitchRow(main, "SoundRow", 0, "Sound", sound);
        var musicRow = SwitchRow(main, "MusicRow", 1, "Music", music);
        var vibrationRow = SwitchRow(main, "VibrationRow", 2, "Vibration", vibration);
        // Its switch follows the notifications flag, which the reminders' scene builder sets.
        var notificationsRow = SwitchRow(main, NotificationsRowName, 3, "Notifications", null);
        var languageRow = PillButton(main, "LanguageRow", new Vector2(0.5f, 0), new Vector2(0, 1020), new Vector2(780, 170), "Language", Purple, 70);
        Chevron(languageRow.Node, "LanguageArrow", new Vector2(1, 0.5f), new Vector2(-90, 0), 64, Color.White, pointsLeft: false);
        // "Language" on the left, the language in use on the right, before the arrow.
        var rowLabel = languageRow.Node.FindDeep("LanguageRowLabel");
        if (rowLabel != null)
        {
            // The pill button's own label is moved rather than replaced. Its pivot is on the left
            // edge, so the text starts 60 in from the row's side whatever its length.
            rowLabel.Place(new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(330, 120), new Vector2(0, 0.5f));
            var labelText = rowLabel.GetBehaviour<Text>();
            if (labelText != null) labelText.HorizontalAlignment = HorizontalAlignment.Left;
        }
        // Pivoted and aligned to the right, so a longer language name grows leftwards, away from
        // the arrow. The text is empty here and is left to the CurrentLanguageLabel on the same
        // node.
        var current = AddText(Child(languageRow.Node, "LanguageRowValue").Place(new Vector2(1, 0.5f), new Vector2(-140, 0), new Vector2(300, 110), new Vector2(1, 0.5f)),
            "", 58, Color.White.WithAlpha(0.88f), bold: true);
        current.HorizontalAlignment = HorizontalAlignment.Right;
        current.Node.AddBehaviour<CurrentLanguageLabel>();

        var languageWindow = Child(root, "LanguageWindow").Place(new Vector2(0.5f, 0), new Vector2(0, 960), new Vector2(900, 1140));
        Card(languageWindow);
        AddLocalized(Child(languageWindow, "ChooseLanguageText").Place(new Vector2(0.5f, 0), new Vector2(0, 90), new Vector2(800, 80)),
            "ChooseLanguage", 52, SoftInk);
        var grid = Child(languageWindow, "LanguageGrid").Place(new Vector2(0.5f, 0), new Vector2(0, 610), new Vector2(820, 900));
        // Two cells of 390 and a gap of 40 fill the grid's 820 exactly. Four rows take 4 * 180 + 3
        // * 40 = 840 of its 900, so eight languages fit and a ninth would need a fifth row.
        grid.AddBehaviour(new GridLayoutGroup { CellSize = new Vector2(390, 180), CellSpacing = new Vector2(40, 40), ColumnCount = 2 });
        // Registers the factory without calling it here. The pool's limit follows the default
        // language list, so it grows with that list.
        pools.Pools.Add(new UsefulPool
        {
            PrefabPooled = new Prefab<LanguageButton>("LanguageButton", BuildLanguageButton),
            Parent = grid,
            MaxCount = LocalizationPackage.DefaultLanguages.Count,
        });
        var window = languageWindow.AddBehaviour(new SetLanguageWindow { LanguageChanger = languageChanger, SwipeCloser = swipe });
        // The spawner must use the same grid as the pool above, or the buttons would end up
        // outside the layout.
        window.Spawner.Parent = grid;

        // Windows and Headers are matched by position: 0 is the main card with its title, 1 the
        // language card with its own. Code that opens a window by index relies on this order, so
        // insert new entries in both lists at the same place.
        var screen = root.AddBehaviour(new SettingsScreen
        {
            Windows = { main, languageWindow },
            Headers = { settingsTitle, languageTitle },
            LanguageButton = languageRow,
            ChangeSoundButton = soundRow,
            ChangeMusicButton = musicRow,
            ChangeVibrationButton = vibrationRow,
            ChangeNotificationsButton = notificationsRow,
            BackButton = back,
            SoundChanger = sound,
            MusicLoopController = music,
            Vibration = vibration,
            SwipeCloser = swipe,
            ScreenType = ScreenType.Window,
        });
        // Closes the loop between the two objects; the screen did not exist yet when the window
        // was created.
        window.SettingsScreen = screen;
        root.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Both headings get the same place and size, so they overlap unless just one is active.
    /// </summary>
    private static Node Title(Node root, string name, string phrase)
    {
        var node = Child(root, name).Place(new Vector2(0.5f, 0), new Vector2(40, 130), new Vector2(700, 140));
        var text = AddLocalized(node, phrase, 96, Color.White, bold: true);
        text.OutlineColor = Ink;
        text.OutlineThickness = 6;
        text.ShadowColor = InkShadow.WithAlpha(0.5f);
        text.ShadowOffset = new Vector2(0, 10);
        return node;
    }

    // A tappable row with its label on the left and the switch on the right.
    private static GuiClickInvoker SwitchRow(Node card, string name, int index, string phrase, BoolChanger? setting)
    {
        // Rows are 170 high at a step of 210, which leaves gaps of 40: slot 0 is at 130, slot 3 at
        // 760.
        var row = Child(card, name).Place(new Vector2(0.5f, 0), new Vector2(0, 130 + index * 210), new Vector2(780, 170));
        var panel = AddPanel(row, Color.Hex("#F5F1FF"), Color.Hex("#ECE5FF"), 48, raycast: true);
        panel.OutlineColor = Color.Hex("#E1D8FF");
        panel.OutlineThickness = 4;
        var label = AddLocalized(Child(row, name + "Label").Place(new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(430, 100), new Vector2(0, 0.5f)),
            phrase, 62, Ink, bold: true);
        label.HorizontalAlignment = HorizontalAlignment.Left;
        var toggle = Child(row, name + "Toggle").Place(new Vector2(1, 0.5f), new Vector2(-50, 0), AnimatedToggle.DefaultSize, new Vector2(1, 0.5f));
        // The toggle only displays the state. Ignoring the pointer lets a tap on it reach the row,
        // whose invoker is the one returned.
        toggle.IgnorePointer = true;
        // A null setting leaves the toggle with no value source until one is assigned, as for the
        // notifications row.
        toggle.AddBehaviour(new AnimatedToggle { ValueChanger = setting, DurationAnim = 0.25f, Ease = Ease.OutBack, SpeedGreen = 12f });
        var invoker = row.AddBehaviour<GuiClickInvoker>();
        row.AddBehaviour(new FadeGuiInvoker { Button = invoker, TargetGraphic = panel, FadeAmount = 0.7f, Duration = 0.12f });
        return invoker;
    }

    /// <summary>
    /// Makes one detached button for the pool; it has no parent and no language yet.
    /// </summary>
    private static Node BuildLanguageButton()
    {
        var node = new Node("LanguageButton");
        // Matches the grid's CellSize, so change both together.
        node.SizeDelta = new Vector2(390, 180);
        var panel = AddPanel(node, Color.White, Color.Hex("#F3EEFF"), 60, raycast: true);
        panel.OutlineColor = Color.Hex("#E1D8FF");
        panel.OutlineThickness = 5;
        panel.ShadowColor = InkShadow.WithAlpha(0.18f);
        panel.ShadowOffset = new Vector2(0, 8);
        // The marker covers the whole button and carries the check badge as its child, so
        // switching the marker on or off takes the badge with it.
        var marker = Child(node, "Marker").Stretch();
        var markerPanel = AddPanel(marker, Purple.Top, Purple.Bottom, 60);
        markerPanel.OutlineColor = Color.White.WithAlpha(0.9f);
        markerPanel.OutlineThickness = 6;
        var check = Child(marker, "Check").Place(new Vector2(1, 0), new Vector2(-8, 8), new Vector2(56, 56), new Vector2(1, 0));
        var checkPanel = AddPanel(check, Green.Top, Green.Bottom, 28);
        checkPanel.OutlineColor = Color.White;
        checkPanel.OutlineThickness = 5;
        // Created after the marker, so that the text lies over the purple fill instead of under
        // it.
        var label = AddText(Child(node, "Label").Stretch(30, 0, 30, 6), "", 58, Ink, bold: true);
        var invoker = node.AddBehaviour<GuiClickInvoker>();
        node.AddBehaviour(new FadeGuiInvoker { Button = invoker, TargetGraphic = panel, FadeAmount = 0.7f, Duration = 0.12f });
        // The two colours suit the two backgrounds: white text on the purple marker for the active
        // language, ink on the white panel for the others.
        node.AddBehaviour(new LanguageButton { View = label, Marker = marker, ActiveColor = Color.White, DefaultColor = Ink });
        return node;
    }
}
