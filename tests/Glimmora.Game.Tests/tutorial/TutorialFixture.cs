/*
 * Builds a small scene by hand in which the steps of one tutorial can be started, pressed and
 * watched without the shipped scenes. The constructor wires the game screen, the tutorial screen,
 * the steps and the activator inside the UiScene callback, then runs one frame. From there a test
 * can start Tutorial through Activator, tap with Press and read the outcome from Windows and
 * Reactions. Step, tutorial and activator events append to the one Reactions list, so it also
 * records their order relative to each other. Disposing the fixture disposes the scene.
 */
using System.Numerics;
using Glimmora.Engine;

namespace Glimmora.Game.Tests.Tutorials;

/// <summary>
/// A game screen with a swipe closer and a card, the tutorial screen over it with a layer for
/// copies, and a three-step tutorial: each step has a window with a button, the second copies the card.
/// </summary>
internal sealed class TutorialFixture : IDisposable
{
    private readonly UiScene _scene;

    public TutorialFixture()
    {
        // The properties declared with null! get their values in this callback, so nothing may
        // read them before it has run.
        _scene = new UiScene(root =>
        {
            var game = TestScreenNodes.Add<GameScreen>(root, "Game");
            Closer = game.Node.AddBehaviour<ScreenSwipeCloser>();
            Card = game.Node.AddChild(new Node("Card")).Place(new Vector2(0.5f, 0.5f), new Vector2(0, 300), new Vector2(400, 200));
            Card.AddBehaviour(new Panel { Color = Color.Hex("#00FF00") });
            Typing = game.Node.AddChild(new Node("Typing")).AddBehaviour<Panel>();

            Screen = TestScreenNodes.Add<TutorialScreen>(root, "Tutorial", active: false);
            Layer = Screen.Node.AddChild(new Node("Layer")).Stretch();
            Layer.IgnorePointer = true;
            for (var i = 0; i < 3; i++)
            {
                var window = Screen.Node.AddChild(new Node("Window" + i)).Place(new Vector2(0.5f, 0.5f), new Vector2(0, -400), new Vector2(600, 300));
                window.AddBehaviour(new Panel { Color = Color.White });
                var button = window.AddChild(new Node("Button" + i)).Stretch();
                button.AddBehaviour(new Panel { Color = Color.Hex("#0000FF") });
                var step = new Step { StepName = StepNames[i], Window = window, ToCompletePress = button.AddBehaviour<GuiClickInvoker>() };
                // The handlers need their own copy: a for loop has a single i, and lambdas that
                // captured it would report "active3" and "done3" for every step.
                var index = i;
                step.OnActive.AddListener(() => Reactions.Add("active" + index));
                step.OnComplete.AddListener(() => Reactions.Add("done" + index));
                // Windows start hidden, so Windows reads "000" until a step brings one up.
                window.SetActive(false);
                Steps.Add(step);
            }
            // Only the step at index 1 refers to the card, so the steps before and after it show
            // the case without a copy.
            Steps[1].References.Add(Card);
            Tutorial = new Tutorial("Three") { Steps = Steps };
            Tutorial.OnComplete += () => Reactions.Add("OnComplete");

            root.AddBehaviour<ScreenSystem>();
            Activator = root.AddChild(new Node("Activator")).AddBehaviour(new TutorialActivator
            {
                ReferencesParent = Layer,
                Closers = { Closer },
                GestureHandler = Typing,
            });
            Activator.AnyTutorialEnd += () => Reactions.Add("AnyTutorialEnd");
        });
        Host.Frame();
    }

    public static readonly string[] StepNames = { "First", "Second", "Third" };

    public HeadlessHost Host => _scene.Host;
    public ScreenSwipeCloser Closer { get; private set; } = null!;
    public Node Card { get; private set; } = null!;
    public Behaviour Typing { get; private set; } = null!;
    public TutorialScreen Screen { get; private set; } = null!;
    public Node Layer { get; private set; } = null!;
    public List<Step> Steps { get; } = new();
    public Tutorial Tutorial { get; private set; } = null!;
    public TutorialActivator Activator { get; private set; } = null!;
    public List<string> Reactions { get; } = new();

    /// <summary>Which windows are up, as "010".</summary>
    public string Windows => string.Concat(Steps.Select(s => s.Window!.ActiveSelf ? '1' : '0'));

    /// <summary>
    /// Takes the zero-based index, not the position in words: Press(1) taps "Button1", which
    /// completes the step named "Second".
    /// </summary>
    public void Press(int step) => Host.Tap(_scene.Find("Button" + step));

    public void Dispose() => _scene.Dispose();
}
