/*
 * Drives the input system through a headless host and checks which pointer callbacks reach two
 * buttons, and in what sequence. The fixture loads a scene with nodes A and B, whose handlers
 * append "name.event" strings to one shared journal. A test queues pointer events at fixed screen
 * points and then runs a frame, which is when the queue is handled. The journal is then compared
 * with the expected calls, so a test that acts twice clears it in between.
 */
using System.Numerics;

namespace Glimmora.Engine.Tests.Input;

public sealed class PointerTests
{
    private sealed class Handler(List<string> journal) : Behaviour,
        IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public void OnPointerDown(PointerEventData e) => journal.Add($"{Name}.down");
        public void OnPointerUp(PointerEventData e) => journal.Add($"{Name}.up");
        public void OnPointerClick(PointerEventData e) => journal.Add($"{Name}.click");
        public void OnBeginDrag(PointerEventData e) => journal.Add($"{Name}.beginDrag");
        public void OnDrag(PointerEventData e) => journal.Add($"{Name}.drag");
        public void OnEndDrag(PointerEventData e) => journal.Add($"{Name}.endDrag");
    }

    private sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly List<string> Journal = [];
        /// <summary>
        /// Filled in by the scene callback that Load runs in the constructor, hence the null!
        /// placeholders.
        /// </summary>
        public Node A = null!, B = null!;
        /// <summary>
        /// Screen points over the two buttons: they lie 400 apart on x, matching the anchored
        /// positions -200 and 200.
        /// </summary>
        public static readonly Vector2 AtA = new(340, 960), AtB = new(740, 960);

        public Fixture()
        {
            TestScenes.Load(Host, s =>
            {
                var root = TestScenes.Root(s);
                A = Button(root, "A", new Vector2(-200, 0));
                B = Button(root, "B", new Vector2(200, 0));
            });
            // One frame passes before a test queues input, so the new nodes have been through
            // layout when a pointer position is matched against them.
            Host.Frame();
        }

        private Node Button(Node root, string name, Vector2 at)
        {
            var n = root.AddChild(new Node(name));
            n.AnchoredPosition = at;
            n.SizeDelta = new Vector2(200, 200);
            n.AddBehaviour(new Panel());
            n.AddBehaviour(new Handler(Journal));
            // A label inside: presses on it reach the button by bubbling.
            n.AddChild(new Node(name + "Icon")).AddBehaviour(new Panel());
            return n;
        }

        public InputSystem Input => Host.Loop.Input;

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void AClickNeedsThePressAndTheReleaseOnTheSameNode()
    {
        using var f = new Fixture();
        f.Host.Tap(f.A);
        Assert.Equal(["A.down", "A.up", "A.click"], f.Journal);

        f.Journal.Clear();
        f.Input.QueuePointerDown(Fixture.AtA);
        // No move is queued, so beginDrag and drag come from the jump in position that the release
        // itself carries.
        f.Input.QueuePointerUp(Fixture.AtB);
        f.Host.Frame();
        Assert.Equal(["A.down", "A.beginDrag", "A.drag", "A.up", "A.endDrag"], f.Journal); // the release goes to the pressed node only

        // Leaving and coming back before the release still clicks.
        f.Journal.Clear();
        f.Input.QueuePointerDown(Fixture.AtA);
        // This point lies off both buttons; the click depends on where the press and release land,
        // not on the path between them.
        f.Input.QueuePointerMove(new Vector2(10, 10));
        f.Input.QueuePointerMove(Fixture.AtA);
        f.Input.QueuePointerUp(Fixture.AtA);
        f.Host.Frame();
        Assert.Contains("A.click", f.Journal);
    }

    /// <summary>
    /// The limit is inclusive: 11 units stay a plain press, 12 start a drag. Even 40 units up
    /// remains inside the 200-unit button, so the release still lands on A and the click is
    /// expected in all three cases.
    /// </summary>
    [Theory]
    [InlineData(11f, false)]
    [InlineData(12f, true)]
    [InlineData(40f, true)]
    public void APressBecomesADragOncePastTheThreshold(float distance, bool drags)
    {
        using var f = new Fixture();
        f.Input.QueuePointerDown(Fixture.AtA);
        f.Input.QueuePointerMove(Fixture.AtA + new Vector2(0, distance));
        f.Input.QueuePointerUp(Fixture.AtA + new Vector2(0, distance));
        f.Host.Frame();

        Assert.Equal(drags, f.Journal.Contains("A.beginDrag"));
        Assert.Equal(drags, f.Journal.Contains("A.endDrag"));
        Assert.Contains("A.click", f.Journal); // still released over the pressed node
    }

    [Fact]
    public void FingersAreReportedDownAndUp()
    {
        using var f = new Fixture();
        var events = new List<string>();
        // The count is read inside the handler: the finger is already listed when FingerDown fires
        // (1) and already removed when FingerUp fires (0).
        f.Input.FingerDown += finger => events.Add($"down {finger.ScreenPosition} {f.Input.Fingers.Count}");
        f.Input.FingerUp += finger => events.Add($"up {finger.ScreenPosition} {f.Input.Fingers.Count}");

        f.Host.Tap(Fixture.AtB);

        Assert.Equal([$"down {Fixture.AtB} 1", $"up {Fixture.AtB} 0"], events);
    }

    [Fact]
    public void InputHandlersThatThrowDoNotStopTheFrame()
    {
        using var f = new Fixture();
        var updates = 0;
        // The recorder gets its own empty list, which keeps its hook entries out of the fixture's
        // journal.
        f.A.AddBehaviour(new HookRecorder([], "after") { OnUpdate = () => updates++ });
        f.Input.FingerDown += _ => throw new InvalidOperationException("handler fault");

        f.Host.Tap(f.A);

        // The tap takes one frame. Its input handler throws, yet Update still runs in that frame,
        // and the fault shows up as a single counted exception.
        Assert.Equal(1, updates);
        Assert.Equal(1, f.Host.Loop.ExceptionCount);
    }
}
