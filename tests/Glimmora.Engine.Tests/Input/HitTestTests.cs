/*
 * Checks which node the input system picks for a point on the canvas. The fixture stacks a back
 * square, a front square and a small child of the front one around the canvas centre. The tests
 * change this tree and ask through Hit, which runs a frame first so that the change is laid out.
 * The answer is the front-most node that accepts the pointer, or null.
 */
using System.Numerics;

namespace Glimmora.Engine.Tests.Input;

public sealed class HitTestTests
{
    private static readonly Vector2 Centre = Canvas.ReferenceSize / 2;

    /// <summary>A root with a back and a front square at the same place, both pointer targets.</summary>
    public sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public Scene Scene = null!;
        public Node Root = null!, Back = null!, Front = null!, FrontChild = null!;

        public Fixture()
        {
            Scene = TestScenes.Load(Host, s =>
            {
                Root = TestScenes.Root(s);
                // Siblings added later lie in front, so the order of these two lines decides which
                // square wins.
                Back = Square("Back");
                Front = Square("Front");
                FrontChild = Front.AddChild(new Node("FrontChild"));
                // Reaches 20 units from the centre, while the squares reach 100, so a point can
                // hit Front and miss its child.
                FrontChild.SizeDelta = new Vector2(40, 40);
                FrontChild.AddBehaviour(new Panel());
            });
        }

        private Node Square(string name)
        {
            var n = Root.AddChild(new Node(name));
            n.SizeDelta = new Vector2(200, 200);
            n.AddBehaviour(new Panel());
            return n;
        }

        public Node? Hit(Vector2 p)
        {
            Host.Frame(); // hit-testing sees the tree as of the last layout
            return Host.Loop.Input.HitTest(p);
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void TheFrontMostNodeUnderThePointerWins()
    {
        using var f = new Fixture();
        Assert.Same(f.FrontChild, f.Hit(Centre));
        // 60 to the right is outside the child but still on Front.
        Assert.Same(f.Front, f.Hit(Centre + new Vector2(60, 0)));
        Assert.Null(f.Hit(new Vector2(10, 10)));

        // Moving Back to the end puts it over Front and over Front's child too.
        f.Back.SetAsLastSibling();
        Assert.Same(f.Back, f.Hit(Centre));
    }

    /// <summary>
    /// Each row holds a label, a change to the fixture and the name expected at the centre, with
    /// null for no hit. When Front is scaled to a tenth, its child shrinks to 4 units but still
    /// covers the centre, so it goes on winning.
    /// </summary>
    public static TheoryData<string, Action<Fixture>, string?> Changes => new()
    {
        { "front inactive", x => x.Front.SetActive(false), "Back" },
        { "front ignores the pointer", x => x.Front.IgnorePointer = true, "Back" },
        { "front graphics not targets", x => { x.Front.GetBehaviour<Panel>()!.RaycastTarget = false; x.FrontChild.GetBehaviour<Panel>()!.RaycastTarget = false; }, "Back" },
        { "front graphic disabled, child still there", x => x.Front.GetBehaviour<Panel>()!.Enabled = false, "FrontChild" },
        { "child moved out", x => x.FrontChild.AnchoredPosition = new Vector2(500, 0), "Front" },
        { "front scaled down", x => x.Front.LocalScale = new Vector3(0.1f, 0.1f, 1), "FrontChild" },
        { "everything inactive", x => x.Root.SetActive(false), null },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void InactiveAndPointerIgnoringNodesAreSkipped(string name, Action<Fixture> change, string? expected)
    {
        _ = name;
        using var f = new Fixture();
        change(f);
        // Compared by name, because the rows exist before the fixture and its nodes do.
        Assert.Equal(expected, f.Hit(Centre)?.Name);
    }

    [Fact]
    public void AFullScreenNodeInFrontBlocksWhatIsUnderIt()
    {
        using var f = new Fixture();
        var screen = f.Root.AddChild(new Node("Screen")).Stretch();
        Assert.Same(f.FrontChild, f.Hit(Centre)); // a node that draws nothing lets the pointer through

        // A fully transparent panel still takes the pointer, so an invisible graphic can serve as
        // a blocker.
        screen.AddBehaviour(new Panel { Color = Color.Clear });
        Assert.Same(screen, f.Hit(Centre));
        Assert.Same(screen, f.Hit(new Vector2(5, 5)));

        // Kept objects lie on top of the active scene.
        var overlay = new Node("Overlay").Stretch();
        overlay.AddBehaviour(new Panel());
        f.Host.Loop.Scenes.DontDestroyOnLoad(overlay);
        // The overlay wins over the screen, although the screen was the front-most node of the
        // active scene.
        Assert.Same(overlay, f.Hit(Centre));
    }

    [Fact]
    public void ClippingNodesHideTheirChildrenOutsideThem()
    {
        using var f = new Fixture();
        // The child now spans 130 to 170 from the centre, and Front ends at 100.
        f.FrontChild.AnchoredPosition = new Vector2(150, 0); // sticks out of Front's right edge
        var outside = Centre + new Vector2(150, 0);
        Assert.Same(f.FrontChild, f.Hit(outside));

        f.Front.ClipChildren = true;
        // Null and not Back, because the point lies outside both squares as well.
        Assert.Null(f.Hit(outside));
    }
}
