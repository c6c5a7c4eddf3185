/*
 * Pins down how ScreenSystem starts, shows, hides, finds and ranks its screens, and which sounds
 * and notifications come with that. The Fixture builds one system over a menu, a settings screen
 * and a popup, records every clip the audio backend starts, and runs one frame so start-up is over
 * before a test begins. Tests then act either on a screen or on the system, and compare call logs,
 * clip names or active flags. Sibling order matters, because the active screen is picked by it.
 */
using Glimmora.Engine;

namespace Glimmora.Game.Tests;

public class ScreenSystemTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly SilentAudioBackend Audio = new();
        public readonly List<string> Played = new();
        public readonly UiScene Ui;
        public ScreenSystem System = null!;
        public MenuTestScreen Menu = null!;
        public PopupTestScreen Popup = null!;
        public SettingsTestScreen Settings = null!;
        public readonly AudioClip DefaultShow = new("default-show", 0.2);
        public readonly AudioClip DefaultHide = new("default-hide", 0.2);
        public readonly AudioClip PopupShow = new("popup-show", 0.2);
        public readonly AudioClip PopupHide = new("popup-hide", 0.2);
        public readonly AudioClip SettingsShow = new("settings-show", 0.2);

        /// <summary>
        /// The configure callback runs inside the scene build, when the screens and the system
        /// exist but no frame has run. Use it for settings that must be in place before start-up.
        /// </summary>
        public Fixture(Action<Fixture>? configure = null)
        {
            // Subscribed before the scene is built, so sounds played during start-up are recorded
            // as well.
            Audio.VoiceStarted += (clip, _) => Played.Add(clip.Name);
            Ui = new UiScene(root =>
            {
                var node = root.AddChild(new Node("Screens"));
                node.Stretch();
                node.AddBehaviour<AudioSource>();
                Menu = TestScreenNodes.Add<MenuTestScreen>(node, "MenuScreen");
                Menu.IsShowOnStart = true;
                // Active without being a start screen, so start-up has something to deactivate.
                // Its type is changed to Popup below, after Add gave it the default Window.
                Settings = TestScreenNodes.Add<SettingsTestScreen>(node, "SettingsScreen", active: true);
                Settings.OnShowClip = SettingsShow;
                Settings.ScreenType = ScreenType.Popup;
                Popup = TestScreenNodes.Add<PopupTestScreen>(node, "PopupScreen", active: false, ScreenType.Popup);
                // The entries cover the fallbacks: the window type has an entry with no clips, and
                // the popup type has two, of which only the first may be used. The second would
                // play default-hide and so show up in the log.
                System = node.AddBehaviour(new ScreenSystem
                {
                    DefaultShowClip = DefaultShow,
                    DefaultHideClip = DefaultHide,
                    SoundsScreens = new[]
                    {
                        new SoundsScreen(ScreenType.Window, null, null),
                        new SoundsScreen(ScreenType.Popup, PopupShow, PopupHide),
                        new SoundsScreen(ScreenType.Popup, DefaultHide, DefaultHide),
                    },
                });
                configure?.Invoke(this);
            }, Audio);
            Ui.Host.Frame();
        }

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void Start_ShowsStartScreensAndQuietlyDeactivatesTheOthers()
    {
        using var f = new Fixture();
        // AllScreens follows the sibling order and includes the popup, although its node is
        // inactive from the start.
        Assert.Equal(new[] { "MenuScreen", "SettingsScreen", "PopupScreen" }, f.System.AllScreens.Select(s => s.Name));
        Assert.All(f.System.AllScreens, s => Assert.Same(f.System, s.ParentSystem));
        Assert.True(f.Menu.IsActive);
        Assert.False(f.Settings.IsActive);
        // The menu was already active: Show did nothing, so no hooks and no sound.
        Assert.Empty(f.Menu.Calls);
        Assert.Empty(f.Played);
        Assert.Same(ScreenSystem.Instance, f.System);
        Assert.NotNull(f.System.Settings);
    }

    [Fact]
    public void ShowAndHide_RunHooksAndNotificationsInOrder()
    {
        using var f = new Fixture();
        // Deactivates the node directly, which bypasses Hide and its hooks. Without this step the
        // menu would already be active and the first Show would do nothing.
        f.Menu.Node.SetActive(false);
        var log = new List<string>();
        f.Menu.OnShowed += s => log.Add($"OnShowed active={s.IsActive}");
        f.Menu.OnShowEvent.AddListener(_ => log.Add("_onShowEvent"));
        f.Menu.OnEndShow += _ => log.Add("OnEndShow");
        f.System.OnSomeWindowShow += _ => log.Add("OnSomeWindowShow");
        f.System.OnScreenShowed += _ => log.Add("OnScreenShowed");
        f.Menu.OnHidden += s => log.Add($"OnHidden active={s.IsActive}");
        f.Menu.OnHideEvent.AddListener(_ => log.Add("_onHideEvent"));
        f.Menu.OnEndHide += s => log.Add($"OnEndHide active={s.IsActive}");
        f.System.OnScreenHidden += _ => log.Add("OnScreenHidden");

        f.Menu.Show(false);
        f.Menu.Show(false); // already shown: nothing
        f.Menu.Hide();
        f.Menu.Hide(); // already hidden: nothing

        // The repeated Show and Hide calls leave no trace: each hook ran once.
        Assert.Equal(new[] { "OnShow", "OnHide" }, f.Menu.Calls);
        // The hide notifications arrive while the screen is still active; only OnEndHide comes
        // after the deactivation. Listeners that need the node alive should use the earlier ones.
        Assert.Equal(new[]
        {
            // The system subscribed when it was created, so its forwards come before later listeners.
            "OnShowed active=True", "OnSomeWindowShow", "_onShowEvent", "OnScreenShowed", "OnEndShow",
            "OnHidden active=True", "_onHideEvent", "OnScreenHidden", "OnEndHide active=False",
        }, log);
    }

    [Fact]
    public void Sounds_OwnClipThenFirstTypeEntryThenDefault()
    {
        using var f = new Fixture();
        f.Ui.Host.Frame();
        // Leaves only the clips of the calls below. Each call adds exactly one, so the list maps
        // to them in order.
        f.Played.Clear();
        f.Settings.Show(false); // own show clip, although popups have an entry
        f.Settings.Hide();      // no own hide clip: the first popup entry
        f.Popup.Show(false);
        f.Menu.Hide();          // the window entry has no clips: defaults
        f.Menu.Show(false);
        Assert.Equal(new[] { "settings-show", "popup-hide", "popup-show", "default-hide", "default-show" }, f.Played);
    }

    [Fact]
    public void ShowScreenHidingOthers_DeactivatesWithoutHooksOrSounds()
    {
        using var f = new Fixture();
        f.Popup.Show(false);
        f.Played.Clear();
        var hidden = new List<GameScreen>();
        f.System.OnScreenHidden += hidden.Add;

        // The true argument hides the other screens by deactivating them only: no OnHide, no
        // OnScreenHidden and no hide clip, in contrast to calling Hide on each.
        var shown = f.System.ShowScreen<SettingsTestScreen>(true);

        Assert.Same(f.Settings, shown);
        Assert.False(f.Menu.IsActive);
        Assert.False(f.Popup.IsActive);
        Assert.Empty(hidden);
        Assert.DoesNotContain("OnHide", f.Menu.Calls);
        Assert.Equal(new[] { "settings-show" }, f.Played);
    }

    [Fact]
    public void HideWhenShow_HidesListedScreensWithNotificationsOnlyOneWay()
    {
        // The list belongs to the screen being shown: showing the popup hides the menu, but
        // showing the menu does not affect the popup.
        using var f = new Fixture(x => x.Popup.HideWhenShow = new List<GameScreen> { x.Menu });
        var hidden = new List<string>();
        f.System.OnScreenHidden += s => hidden.Add(s.Name);

        f.Menu.Hide();
        // Drops the notification of the preparing Hide, so the list holds only what the following
        // shows cause.
        hidden.Clear();
        f.Settings.Show(false);
        f.Menu.Show(false); // the menu lists nothing: the popup is not involved
        Assert.Empty(hidden);

        // The menu goes through a regular hide here, so the system reports it, unlike the silent
        // deactivation by ShowScreen with true.
        f.Popup.Show(false);
        Assert.False(f.Menu.IsActive);
        Assert.Equal(new[] { "MenuScreen" }, hidden);
        Assert.Contains("OnHide", f.Menu.Calls);
    }

    [Fact]
    public void GetActiveScreen_IsTheLastActiveInSiblingOrder()
    {
        using var f = new Fixture();
        // The siblings are menu, settings, popup. With all three active the popup wins by
        // position, no matter which was shown last.
        f.Popup.Show(false);
        f.Settings.Show(false); // shown last, but the popup lies later among the siblings
        Assert.Same(f.Popup, f.System.GetActiveScreen());
        // Moving the node changes the answer without any Show or Hide, since the order is read at
        // the time of the call.
        f.Settings.SetToLastChild();
        Assert.Same(f.Settings, f.System.GetActiveScreen());
        f.System.HideAllScreens();
        // With no screen active the call throws instead of returning null, so callers have to make
        // sure one is showing.
        Assert.ThrowsAny<InvalidOperationException>(() => f.System.GetActiveScreen());
    }

    [Fact]
    public void FindScreen_MatchesTheExactClassOnly()
    {
        using var f = new Fixture();
        Assert.Same(f.Menu, f.System.FindScreen<MenuTestScreen>());
        // A menu screen is present but is only the base class of the requested type, so it is no
        // match. The message carries the requested class name.
        var e = Assert.ThrowsAny<Exception>(() => f.System.FindScreen<DerivedMenuTestScreen>());
        Assert.Equal("Screen \"DerivedMenuTestScreen\" cant be found", e.Message);
        // Showing and hiding by type also throw for a missing screen rather than ignoring the
        // request.
        Assert.ThrowsAny<Exception>(() => f.System.ShowScreen<DerivedMenuTestScreen>(false));
        Assert.ThrowsAny<Exception>(() => f.System.HideScreen<DerivedMenuTestScreen>());

        Assert.Same(f.Menu, f.System.HideScreen<MenuTestScreen>(true));
        Assert.False(f.Menu.IsActive);
    }

    [Fact]
    public void IsAnyPopupView_FollowsActivePopups()
    {
        using var f = new Fixture();
        // The settings screen is a popup too, but start-up has deactivated it; inactive popups
        // don't count.
        Assert.False(f.System.IsAnyPopupView);
        f.Popup.Show(false);
        Assert.True(f.System.IsAnyPopupView);
        f.Popup.Hide();
        Assert.False(f.System.IsAnyPopupView);
    }

    [Fact]
    public void BackButton_ClosesItsScreen_OnceEvenAfterReEnabling()
    {
        // Assigned inside the configure callback, which the Fixture constructor calls, so it is
        // set by the time the test body goes on.
        UiButton back = null!;
        using var f = new Fixture(x =>
        {
            var node = x.Popup.Node.AddChild(new Node("BackButton"));
            node.Place(new System.Numerics.Vector2(0, 0), new System.Numerics.Vector2(100, 100), new System.Numerics.Vector2(120, 120));
            node.AddBehaviour(new Image());
            back = node.AddBehaviour<UiButton>();
            // Has to happen before the popup is first shown, so that the button is in the list
            // when the screen hooks up its listeners.
            x.Popup.BackButtons.Add(back);
        });
        var hides = 0;
        f.Popup.OnHidden += _ => hides++;
        f.Popup.Show(false);
        f.Popup.Hide();
        // The second show enables the popup again. A listener added on each enable would make the
        // count 2.
        f.Popup.Show(false);
        f.Ui.Host.Frame();
        Assert.Equal(1, back.onClick.ListenerCount);

        f.Ui.Host.Tap(back.Node);

        Assert.False(f.Popup.IsActive);
        // One hide comes from the direct call and one from the tap.
        Assert.Equal(2, hides);
    }
}
