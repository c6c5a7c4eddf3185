/*
 * Checks how a GuiClickInvoker turns pointer input into press, click and deselect events, and how
 * the fade behaviours beside it follow. Fixture builds one button in the middle of the screen with
 * its picture and a badge that fades along, and writes each event's name to Log so that tests can
 * compare the exact order. Input is only queued by the tests; it is handled when the host runs a
 * frame, so frames must pass between a queued action and its assert. The last test builds its own
 * scene, since it needs audio and two kinds of button.
 */
using System.Numerics;
using Glimmora.Engine;

namespace Glimmora.Game.Tests;

public class GuiClickInvokerTests
{
    /// <summary>
    /// One button scene for each test. The build callback fills the fields, and the listeners are
    /// attached afterwards, before the first frame.
    /// </summary>
    private sealed class Fixture : IDisposable
    {
        public readonly UiScene Ui;
        public GuiClickInvoker Button = null!;
        public FadeGuiInvoker Fade = null!;
        public Image Picture = null!;
        public Image Extra = null!;
        public readonly List<string> Log = new();

        /// <summary>
        /// The configure callback runs inside the scene build, after the behaviours are added, so
        /// its settings are in place before the first frame.
        /// </summary>
        public Fixture(Action<GuiClickInvoker>? configure = null)
        {
            Ui = new UiScene(root =>
            {
                var node = root.AddChild(new Node("PlayButton"));
                node.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 120));
                Picture = node.AddBehaviour(new Image { Color = new Color(0.2f, 0.6f, 1f) });
                Button = node.AddBehaviour<GuiClickInvoker>();
                Fade = node.AddBehaviour(new FadeGuiInvoker { TargetGraphic = Picture });
                var extraNode = root.AddChild(new Node("Badge"));
                // Not a raycast target, so the badge cannot take the pointer from the button.
                Extra = extraNode.AddBehaviour(new Image { RaycastTarget = false });
                // Links the badge to the button's fade, which is why both pictures are expected at
                // the same alpha.
                node.AddBehaviour(new MultiFadeInvoker { AddoneGraphics = new List<Graphic> { Extra } });
                configure?.Invoke(Button);
            });
            Button.OnDown += () => Log.Add("OnDown");
            Button.OnUp += () => Log.Add("OnUp");
            Button.onClick.AddListener(() => Log.Add("onClick"));
            // Logged with an underscore to tell this second click event from onClick, which is
            // raised before it.
            Button.OnClickEvent.AddListener(() => Log.Add("_onClick"));
            Button.OnStopSelect += () => Log.Add("OnStopSelect");
            Ui.Host.Frame();
        }

        /// <summary>
        /// The button is anchored at the middle with no offset, so this is half of a 1080 by 1920
        /// screen.
        /// </summary>
        public Vector2 Centre => new(540, 960);
        public InputSystem Input => Ui.Host.Loop.Input;
        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void Tap_PressesThenClicksInOrder_AndFadesBack()
    {
        using var f = new Fixture();
        f.Input.QueuePointerMove(f.Centre);
        f.Input.QueuePointerDown(f.Centre);
        // Held for 0.3 seconds so the fade has time to reach its pressed alpha of 0.4.
        f.Ui.Host.RunSeconds(0.3);
        Assert.True(f.Button.IsPressing);
        Assert.Equal(0.4f, f.Picture.Alpha, 3);
        Assert.Equal(0.4f, f.Extra.Alpha, 3);

        f.Input.QueuePointerUp(f.Centre);
        f.Ui.Host.RunSeconds(0.3);

        // The release is reported before the clicks, and OnStopSelect closes the sequence.
        Assert.Equal(new[] { "OnDown", "OnUp", "onClick", "_onClick", "OnStopSelect" }, f.Log);
        Assert.False(f.Button.IsPressing);
        Assert.Equal(1f, f.Picture.Alpha, 3);
    }

    [Fact]
    public void SlidingOffBeforeRelease_GivesNoClickAndRestoresTheFade()
    {
        using var f = new Fixture();
        f.Input.QueuePointerMove(f.Centre);
        f.Input.QueuePointerDown(f.Centre);
        f.Ui.Host.RunSeconds(0.3);
        // The button is 120 high, so it ends 60 from its centre; this point is 660 away. The frame
        // that follows lets the button notice the pointer leaving before the release arrives.
        f.Input.QueuePointerMove(new Vector2(540, 300));
        f.Ui.Host.Frame();
        f.Input.QueuePointerUp(new Vector2(540, 300));
        f.Ui.Host.RunSeconds(0.3);

        // A press that slid off ends with OnStopSelect alone: neither OnUp nor a click is raised.
        Assert.Equal(new[] { "OnDown", "OnStopSelect" }, f.Log);
        Assert.Equal(1f, f.Picture.Alpha, 3);
    }

    [Fact]
    public void ClickOnPointerDown_ClicksOnPressAndTheReleaseDoesNothingMore()
    {
        using var f = new Fixture(b => b.ClickOnPointerDown = true);
        f.Input.QueuePointerMove(f.Centre);
        f.Input.QueuePointerDown(f.Centre);
        f.Ui.Host.Frame();
        // The whole sequence, OnUp included, comes in the frame of the press, while the pointer is
        // still down.
        Assert.Equal(new[] { "OnDown", "OnUp", "onClick", "_onClick", "OnStopSelect" }, f.Log);
        f.Input.QueuePointerUp(f.Centre);
        f.Ui.Host.Frame();
        // Still the five entries from the press: the release adds neither a second click nor
        // another OnUp.
        Assert.Equal(5, f.Log.Count);
    }

    [Fact]
    public void NotInteractable_IgnoresPressesAndFades_ThenComesBack()
    {
        using var f = new Fixture();
        var events = new List<string>();
        f.Button.OnInteractableEvent.AddListener(() => events.Add("on"));
        f.Button.OnNotInteractableEvent.AddListener(() => events.Add("off"));
        // Records the announced value beside the one the property returns at that moment, which
        // shows whether the event comes before or after the change is stored.
        f.Button.OnInteractableChanged += v => events.Add($"changed {v} (stored {f.Button.interactable})");

        f.Button.interactable = false;
        f.Ui.Host.RunSeconds(0.2);
        Assert.Equal(0.4f, f.Picture.Alpha, 3);
        f.Ui.Host.Tap(f.Button.Node);
        // A disabled button does not even report OnDown.
        Assert.Empty(f.Log);

        f.Button.interactable = true;
        f.Ui.Host.RunSeconds(0.2);
        Assert.Equal(1f, f.Picture.Alpha, 3);
        f.Ui.Host.Tap(f.Button.Node);
        Assert.Contains("onClick", f.Log);
        // The stored value is still the old one when OnInteractableChanged is raised, so a
        // listener has to use its argument and not read the property. The on and off events follow
        // it.
        Assert.Equal(new[] { "changed False (stored True)", "off", "changed True (stored False)", "on" }, events);
    }

    [Fact]
    public void TintColour_TintsWhenDisabledAndRestoresTheAuthoredColour()
    {
        var grey = new Color(0.5f, 0.5f, 0.5f);
        using var f = new Fixture();
        // Read before anything fades, as the colour the button has to return to.
        var authored = f.Picture.Color;
        f.Fade.TargetGraphicFadeColorOpt = grey;
        f.Button.interactable = false;
        f.Ui.Host.RunSeconds(0.2);
        // Compared with a small tolerance because the fade calculates its colours in floating
        // point.
        Assert.True(Color.SquaredDistance(grey, f.Picture.Color) < 1e-6f, $"{f.Picture.Color}");
        f.Button.interactable = true;
        f.Ui.Host.RunSeconds(0.2);
        Assert.True(Color.SquaredDistance(authored, f.Picture.Color) < 1e-6f, $"{f.Picture.Color}");
    }

    [Fact]
    public void HiddenWhilePressed_IsNotLeftStuck()
    {
        using var f = new Fixture();
        f.Input.QueuePointerMove(f.Centre);
        f.Input.QueuePointerDown(f.Centre);
        f.Ui.Host.Frame();
        f.Button.Node.SetActive(false);
        // The release is handled while the node is inactive, so the button has to drop its pressed
        // state without it.
        f.Input.QueuePointerUp(f.Centre);
        f.Ui.Host.Frame();
        f.Button.Node.SetActive(true);
        // Drops the events of the interrupted press, so the onClick found below can only come from
        // the new tap.
        f.Log.Clear();

        f.Ui.Host.Tap(f.Button.Node);
        Assert.Contains("onClick", f.Log);
    }

    [Fact]
    public void ButtonGroups_PlayTheClickAndRaiseTheSharedEvent()
    {
        var audio = new SilentAudioBackend();
        var played = new List<string>();
        // The silent backend still announces each voice it starts, which lets the test record the
        // sounds by clip name.
        audio.VoiceStarted += (clip, _) => played.Add(clip.Name);
        GuiClickInvoker button = null!;
        UiButton plain = null!;
        ButtonsBaseEventHandler group = null!;
        using var ui = new UiScene(root =>
        {
            var audioNode = root.AddChild(new Node("Audio"));
            var manager = audioNode.AddBehaviour<AudioManager>();
            manager.typedSources.Add(new AudioManager.TypedAudioSource { type = AudioManager.TypeSource.Sound, source = audioNode.AddBehaviour<AudioSource>() });
            manager.defaultSounds.ClickButton.clip = new AudioClip("click", 0.1);
            // This static manager is cleared in the finally block, so later tests do not find one
            // from a disposed scene.
            Managers.Audio = manager;
            var a = root.AddChild(new Node("InvokerButton"));
            a.Place(new Vector2(0.5f, 0.25f), Vector2.Zero, new Vector2(200, 100));
            a.AddBehaviour<Image>();
            button = a.AddBehaviour<GuiClickInvoker>();
            var b = root.AddChild(new Node("PlainButton"));
            b.Place(new Vector2(0.5f, 0.75f), Vector2.Zero, new Vector2(200, 100));
            b.AddBehaviour<Image>();
            plain = b.AddBehaviour<UiButton>();
            // The sound set covers both buttons, but the event group below holds only the invoker.
            // Two taps therefore give two click sounds and a single raise of the shared event.
            root.AddBehaviour(new ButtonsClickSoundSet { Buttons = { plain }, Invokers = { button } });
            group = root.AddBehaviour(new ButtonsBaseEventHandler { Buttons = { button } });
        }, audio);
        try
        {
            var raised = 0;
            group.Event.AddListener(() => raised++);
            ui.Host.Frame();
            ui.Host.Tap(button.Node);
            ui.Host.RunSeconds(0.2);
            ui.Host.Tap(plain.Node);
            Assert.Equal(new[] { "click", "click" }, played);
            Assert.Equal(1, raised);
        }
        finally
        {
            Managers.Audio = null;
        }
    }
}
