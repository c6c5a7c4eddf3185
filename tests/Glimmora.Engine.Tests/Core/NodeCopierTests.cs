/*
 * Checks copying a node tree: a plain copy under another parent, a copy laid exactly over its
 * original, and a copy kept in step by LiveCopy. The tests share the card made by BuildCard and an
 * empty stretched layer that receives the copy. They then compare copy and card property by
 * property, or corner by corner in canvas space.
 */
using System.Numerics;

namespace Glimmora.Engine.Tests.Core;

public sealed class NodeCopierTests
{
    /// <summary>
    /// Does not implement ICopyableBehaviour, so a copy must come without it.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public int Awakened;
        protected internal override void Awake() => Awakened++;
    }

    private sealed class Badge : Behaviour, ICopyableBehaviour
    {
        public string Label { get; set; } = "";
        /// <summary>
        /// The suffix shows that the copy came from this method and not from carrying the property
        /// over.
        /// </summary>
        public Behaviour CreateCopy() => new Badge { Label = Label + " (copy)" };
    }

    // A card with a title, an inactive child, a logic behaviour and a laid-out row of two dots.
    private static Node BuildCard(Node parent)
    {
        var card = parent.AddChild(new Node("Card"));
        // The values differ from one another, so a property that is lost or mixed up shows in the
        // comparison.
        card.Place(new Vector2(0.5f, 0.5f), new Vector2(40, -30), new Vector2(300, 200));
        card.Alpha = 0.8f;
        card.AddBehaviour(new Panel { Color = Color.Hex("#FF0000"), CornerRadius = 12, OutlineThickness = 3, RaycastTarget = true });
        card.AddBehaviour<Counter>();
        card.AddBehaviour(new Badge { Label = "new" });
        var title = card.AddChild(new Node("Title")).Stretch(10, 10, 10, 120);
        title.AddBehaviour(new Text { Value = "hello", FontSize = 40, AutoFit = true, Wrap = true });
        var hidden = card.AddChild(new Node("Hidden"));
        hidden.SetActive(false);
        // The node is inactive and its panel is disabled as well: two separate flags, which the
        // copy must both keep.
        hidden.AddBehaviour<Panel>().Enabled = false;
        var row = card.AddChild(new Node("Row"));
        row.Place(new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(200, 60));
        // Places the dots during layout, so their positions mean something only after a frame has
        // run.
        row.AddBehaviour(new HorizontalLayoutGroup { Spacing = 20 });
        for (var i = 0; i < 2; i++) row.AddChild(new Node("Dot" + i) { SizeDelta = new Vector2(40, 40) }).AddBehaviour<Panel>();
        return card;
    }

    [Fact]
    public void A_copy_has_the_tree_the_looks_and_the_activation_but_none_of_the_logic()
    {
        using var host = new HeadlessHost();
        Node card = null!, layer = null!;
        TestScenes.Load(host, s =>
        {
            var root = TestScenes.Root(s);
            card = BuildCard(root);
            layer = root.AddChild(new Node("Layer")).Stretch();
        });
        var copy = NodeCopier.Copy(card, layer);
        host.Frame();

        Assert.Equal(new[] { "Title", "Hidden", "Row" }, copy.Children.Select(c => c.Name));
        Assert.Equal(card.SizeDelta, copy.SizeDelta);
        Assert.Equal(0.8f, copy.Alpha);
        var panel = copy.GetBehaviour<Panel>()!;
        Assert.Equal((Color.Hex("#FF0000"), 12f, 3f, true), (panel.Color, panel.CornerRadius, panel.OutlineThickness, panel.RaycastTarget));
        // The layer is already live, so the copied panel is awakened on being attached.
        Assert.True(panel.IsAwake);
        Assert.Null(copy.GetBehaviour<Counter>());
        Assert.Equal("new (copy)", copy.GetBehaviour<Badge>()!.Label);
        Assert.False(copy.Find("Hidden")!.ActiveSelf);
        Assert.False(copy.Find("Hidden")!.GetBehaviour<Panel>()!.Enabled);

        // The copy is its own: changing the original afterwards leaves it as it was.
        var text = copy.Find("Title")!.GetBehaviour<Text>()!;
        // Changes the original while the copy's text is already at hand; the copy must still read
        // "hello".
        card.Find("Title")!.GetBehaviour<Text>()!.Value = "changed";
        Assert.Equal(("hello", 40f, true, true), (text.Value, text.FontSize, text.AutoFit, text.Wrap));
        // Copying must not wake the original's behaviour a second time.
        Assert.Equal(1, card.GetBehaviour<Counter>()!.Awakened);

        // Its row lays its own dots out exactly as the original's.
        host.Frame();
        // Compares the dots one by one, which also shows that the copied layout group arranges the
        // copied children and not the card's.
        for (var i = 0; i < 2; i++)
            Assert.Equal(card.FindDeep("Dot" + i)!.AnchoredPosition, copy.FindDeep("Dot" + i)!.AnchoredPosition);
    }

    [Fact]
    public void A_live_copy_follows_its_original_letter_colour_activation_and_flight()
    {
        using var host = new HeadlessHost();
        Node card = null!, layer = null!;
        TestScenes.Load(host, s =>
        {
            var root = TestScenes.Root(s);
            card = BuildCard(root);
            layer = root.AddChild(new Node("Layer")).Stretch();
        });
        var copy = NodeCopier.CopyOver(card, layer);
        copy.AddBehaviour(new LiveCopy { Original = card });
        // Taken before any change, as the root of the copy must hold this position while its
        // children follow theirs.
        var place = copy.AnchoredPosition;

        card.Find("Title")!.GetBehaviour<Text>()!.Value = "typed";
        card.Find("Title")!.AnchoredPosition += new Vector2(0, 50);
        card.GetBehaviour<Panel>()!.Color = Color.Hex("#0000FF");
        // One node is switched on and another off, so activation is followed in both directions.
        card.Find("Hidden")!.SetActive(true);
        card.FindDeep("Dot1")!.SetActive(false);
        // A single frame is enough for the live copy to take over all the changes.
        host.Frame();

        Assert.Equal("typed", copy.Find("Title")!.GetBehaviour<Text>()!.Value);
        Assert.Equal(card.Find("Title")!.AnchoredPosition, copy.Find("Title")!.AnchoredPosition);
        Assert.Equal(Color.Hex("#0000FF"), copy.GetBehaviour<Panel>()!.Color);
        Assert.True(copy.Find("Hidden")!.ActiveSelf);
        Assert.False(copy.FindDeep("Dot1")!.ActiveSelf);
        // The copy stays where it was put.
        Assert.Equal(place, copy.AnchoredPosition);
    }

    [Fact]
    public void A_copy_placed_over_the_original_covers_it_on_the_canvas_whatever_its_parent()
    {
        using var host = new HeadlessHost();
        Node card = null!, layer = null!;
        TestScenes.Load(host, s =>
        {
            var root = TestScenes.Root(s);
            var holder = root.AddChild(new Node("Holder"));
            holder.Place(new Vector2(0.2f, 0.7f), new Vector2(15, 25), new Vector2(500, 500));
            // Uneven scale and rotation on the parent mean that matching the position alone would
            // not cover the card; the copy has to reproduce the whole transform under a
            // differently placed layer.
            holder.LocalScale = new Vector3(1.5f, 0.75f, 1);
            holder.LocalEulerAngles = new Vector3(0, 0, 20);
            card = BuildCard(holder);
            // A layer that is itself slid aside, as a screen in the middle of its slide is.
            layer = root.AddChild(new Node("Layer")).Stretch();
            layer.AnchoredPosition = new Vector2(300, -80);
        });
        var copy = NodeCopier.CopyOver(card, layer);

        // Compared straight after the copy, without a frame in between, so CopyOver itself must
        // leave the placement right.
        var expected = Corners(card);
        var actual = Corners(copy);
        for (var i = 0; i < 4; i++)
        {
            // Two decimals leave room for float rounding in the matrices.
            Assert.Equal(expected[i].X, actual[i].X, 2);
            Assert.Equal(expected[i].Y, actual[i].Y, 2);
        }
    }

    /// <summary>
    /// Takes the corners to canvas space in a fixed order, so the same index means the same corner
    /// on both nodes. Comparing all four catches differences in rotation and scale that a centre
    /// point would hide.
    /// </summary>
    private static Vector2[] Corners(Node node)
    {
        var m = node.ComputeWorldMatrix();
        var r = node.Rect;
        return new[] { r.Min, new Vector2(r.Right, r.Top), r.Max, new Vector2(r.Left, r.Bottom) }.Select(p => Vector2.Transform(p, m)).ToArray();
    }
}
