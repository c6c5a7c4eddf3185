/*
 * Measures how far the "no video ready" message lies from everything pressable on the video offer
 * and on the win screen. The test brings up each screen in the real game and hands it to Covered,
 * which shows the message and walks the screen's nodes. Both rectangles come from Drawn, so
 * shadows count as part of what is seen. Failures from both screens are gathered and reported
 * together.
 */
using System.Globalization;
using System.Numerics;
using Glimmora.Engine;
using Glimmora.Game.Tests.Scenes;

namespace Glimmora.Game.Tests.ads;

/// <summary>
/// The "no video ready" message comes over the screen the video was asked from: the video offer
/// over the board and the win screen (its bonus). While it shows it covers nothing the player can press there.
/// </summary>
public sealed class NotReadyMessagePlacementTests : IDisposable
{
    /// <summary>
    /// The smallest gap allowed between the message and a pressable node, in the units of
    /// WorldBounds.
    /// </summary>
    private const float MinGap = 8f;

    private readonly string _data = Directory.CreateTempSubdirectory("glimmora-notready-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void TheMessageCoversNoButtonOfTheScreensItComesOver()
    {
        using var game = WholeGame.OnLevel(_data, 2);
        var failures = new List<string>();

        game.TapNode("WatchAdButton");
        var offer = game.Node(WatchAdScreenView.RootName);
        Assert.True(game.RunUntil(() => offer.ActiveInHierarchy, 5), "the video offer did not open");
        game.RunSeconds(0.5);
        failures.AddRange(Covered(game, offer));
        game.RunSeconds(3);
        offer.SetActive(false);

        game.Solve();
        game.RunSeconds(4);
        failures.AddRange(Covered(game, game.WinScreen.Node));
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    private static IEnumerable<string> Covered(WholeGame game, Node screen)
    {
        var message = game.Find<AdNotReadyMessage>();
        // Shown by a direct call, so no video has to be asked for and refused first.
        message.ShowMessage();
        game.RunSeconds(0.6);
        Assert.True(message.Node.ActiveInHierarchy);
        var drawn = Drawn(message.Node);
        var found = new List<string>();
        screen.Walk(n =>
        {
            if (!n.ActiveInHierarchy || n.IgnorePointer) return;
            // Pressable means the node itself handles a click or a pointer press; plain pictures
            // and labels may be covered.
            if (n.GetBehaviour<IPointerClickHandler>() == null && n.GetBehaviour<IPointerDownHandler>() == null) return;
            var r = Drawn(n);
            // Each difference is the gap on one side, and the largest is the distance along the
            // better separated axis. A message ending at 260 with a button starting at 270 below
            // it gives 10, which passes; overlapping rectangles make all four negative.
            var gap = Math.Max(Math.Max(drawn.Left - r.Right, r.Left - drawn.Right), Math.Max(drawn.Top - r.Bottom, r.Top - drawn.Bottom));
            if (gap < MinGap) found.Add($"{screen.Name}: the message {Describe(drawn)} and {n.Name} {Describe(r)} {gap:0.#} apart");
        });
        return found;
    }

    private static RectF Drawn(Node node)
    {
        var bounds = node.WorldBounds;
        var min = bounds.Min;
        var max = bounds.Max;
        if (node.GetBehaviour<Panel>() is { ShadowColor.A: > 0 } panel)
        {
            // Joins the panel with its shifted shadow: an offset of (0, 6) moves only the bottom
            // edge, by 6. A fully transparent shadow adds nothing.
            min = Vector2.Min(min, bounds.Min + panel.ShadowOffset);
            max = Vector2.Max(max, bounds.Max + panel.ShadowOffset);
        }
        return RectF.FromMinMax(min, max);
    }

    private static string Describe(RectF r) =>
        string.Create(CultureInfo.InvariantCulture, $"[{r.Left:0},{r.Top:0} – {r.Right:0},{r.Bottom:0}]");
}
