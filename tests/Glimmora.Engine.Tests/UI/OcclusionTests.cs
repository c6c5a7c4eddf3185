/*
 * Checks which panels reach the renderer when a stretched page is drawn over others. Each test
 * builds a scene in drawing order, runs one frame with a RecordingRenderer in place, and compares
 * the recorded colours with the expected list. Every panel has its own colour, so a colour in the
 * list tells which panel was drawn.
 */
using System.Numerics;

namespace Glimmora.Engine.Tests.UI;

/// <summary>What lies under an opaque full-screen page is not drawn; anything that lets it show through still is.</summary>
public sealed class OcclusionTests
{
    private static readonly Color Under = Color.Hex("#102030");
    private static readonly Color UnderCard = Color.Hex("#203040");
    private static readonly Color Page = Color.Hex("#405060");
    private static readonly Color OnPage = Color.Hex("#506070");

    /// <summary>
    /// Each case holds a name, a change made to the finished page, and whether the page still hides
    /// what lies beneath. A page grown to 1.2 still covers the canvas, while one shrunk to 0.9
    /// leaves the edges bare.
    /// </summary>
    public static TheoryData<string, Action<Node, Panel>, bool> Pages => new()
    {
        { "opaque and still", (_, _) => { }, true },
        { "an opaque gradient", (_, p) => p.GradientBottom = Color.Hex("#FFFFFF"), true },
        { "fading in", (n, _) => n.Alpha = 0.5f, false },
        { "a see-through colour", (_, p) => p.Color = Page.WithAlpha(0.9f), false },
        { "a see-through gradient end", (_, p) => p.GradientBottom = Color.White.WithAlpha(0.5f), false },
        { "rounded corners", (_, p) => p.CornerRadius = 20, false },
        { "sliding in from the right", (n, _) => n.AnchoredPosition = new Vector2(300, 0), false },
        { "shrunk", (n, _) => n.LocalScale = new Vector3(0.9f, 0.9f, 1), false },
        { "turned", (n, _) => n.LocalEulerAngles = new Vector3(0, 0, 3), false },
        { "grown past the edges", (n, _) => n.LocalScale = new Vector3(1.2f, 1.2f, 1), true },
        { "inside a clipping parent", (n, _) => n.Parent!.ClipChildren = true, false },
    };

    [Theory]
    [MemberData(nameof(Pages))]
    public void An_opaque_page_over_the_whole_canvas_hides_what_was_drawn_before_it(string name, Action<Node, Panel> change, bool hides)
    {
        _ = name;
        using var host = new HeadlessHost();
        var renderer = new RecordingRenderer();
        host.Loop.Renderer = renderer;
        TestScenes.Load(host, s =>
        {
            var root = TestScenes.Root(s);
            ViewPanel(root.AddChild(new Node("Menu")).Stretch(), Under);
            var card = root.AddChild(new Node("Card")).Place(Vector2.Zero, new Vector2(500, 500), new Vector2(300, 300));
            ViewPanel(card, UnderCard);
            // The page gets a parent of its own so that the clipping case can turn on ClipChildren
            // there without touching the root, which also holds the menu and the card.
            var holder = root.AddChild(new Node("Holder")).Stretch();
            var page = holder.AddChild(new Node("Page")).Stretch();
            var panel = ViewPanel(page, Page);
            ViewPanel(page.AddChild(new Node("Button")).Place(Vector2.Zero, new Vector2(500, 900), new Vector2(200, 100)), OnPage);
            // Applied last, once the panel has its colour and the button is in place, so a case
            // can override what the setup chose.
            change(page, panel);
        });
        host.Frame();

        // The button comes after the page in drawing order, so it is expected in both outcomes.
        // Only the menu and the card can be dropped, which is why the hidden count is 2 or 0.
        Color[] expected = hides ? [Page, OnPage] : [Under, UnderCard, Page, OnPage];
        Assert.Equal(expected, renderer.Fills.Select(Opaque).ToArray());
        Assert.Equal(hides ? 2 : 0, host.Loop.Ui.HiddenGraphics);
    }

    [Fact]
    public void Only_what_lies_under_the_topmost_cover_is_left_out()
    {
        using var host = new HeadlessHost();
        var renderer = new RecordingRenderer();
        host.Loop.Renderer = renderer;
        TestScenes.Load(host, s =>
        {
            var root = TestScenes.Root(s);
            ViewPanel(root.AddChild(new Node("First")).Stretch(), Under);
            ViewPanel(root.AddChild(new Node("Second")).Stretch(), Page);
            // A dialog's dimming over the second page lets it show through.
            ViewPanel(root.AddChild(new Node("Dim")).Stretch(), Color.Black.WithAlpha(0.5f));
        });
        host.Frame();

        // The second page hides the first, but the half-transparent black above it hides nothing,
        // so two fills remain.
        Assert.Equal([Page, Color.Black], renderer.Fills.Select(Opaque).ToList());
    }

    /// <summary>
    /// Sets alpha to 1 so that the faded and see-through cases still match the plain colours; the
    /// comparison is about which panels were drawn, not how strongly.
    /// </summary>
    private static Color Opaque(Color c) => c with { A = 1 };

    private static Panel ViewPanel(Node node, Color color)
    {
        var panel = node.AddBehaviour<Panel>();
        panel.Color = color;
        return panel;
    }
}
