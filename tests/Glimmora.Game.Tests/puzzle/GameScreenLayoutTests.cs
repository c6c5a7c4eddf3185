using System.Globalization;
using System.Numerics;
using Glimmora.Engine;
using Glimmora.Game.Tests.Scenes;

namespace Glimmora.Game.Tests.puzzle;

/// <summary>
/// The game screen's layout on the real scenes: whatever the word's length and whether the advert
/// banner is up, no two things the player can press are drawn over each other (shadows included),
/// parts of different groups keep a finger's margin apart, and the banner strip holds nothing of the board.
/// </summary>
public sealed class GameScreenLayoutTests : IDisposable
{
    // Sky between the drawn shapes of two parts that do not belong to one row or grid.
    private const float MinGap = 16f;
    private const float CanvasHeight = 1920f;

    private readonly string _data = Directory.CreateTempSubdirectory("glimmora-layout-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData(AdsMode.Fill)]
    [InlineData(AdsMode.None)]
    public void NothingPressableOverlapsAtAnyWordLength(AdsMode ads)
    {
        WholeGame.SeedPrefs(_data, 1, WholeGame.TutorialsSeen);
        using var game = new WholeGame(_data, adverts: () => new HouseAdNetwork(ads));
        game.WaitForMenu();
        game.Play(2);
        var banner = game.Node("HouseBanner");
        Assert.True(game.RunUntil(() => banner.ActiveInHierarchy == (ads == AdsMode.Fill), 5), "banner shown: " + banner.ActiveInHierarchy);

        var screen = game.GameScreen.Node;
        var failures = new List<string>();
        for (var length = 1; length <= 9; length++)
        {
            var word = BoardFixture.Word("abcdefghi"[..length]);
            game.Row.SetWord(word, 1);
            game.KeyBoard.SetWordLetters(word);
            game.RunSeconds(1);

            var parts = Pressable(screen);
            Assert.Contains(parts, p => p.Name == "ClearButton");
            Assert.Equal(length, parts.Count(p => p.Name.StartsWith("Slot", StringComparison.Ordinal)));
            if (banner.ActiveInHierarchy) parts.Add(banner);
            var stripTop = CanvasHeight - HouseAdNetwork.BannerHeight;
            for (var i = 0; i < parts.Count; i++)
            {
                var a = Drawn(parts[i]);
                if (parts[i] != banner && a.Bottom > stripTop - MinGap)
                    failures.Add($"{length} letters: {parts[i].Name} reaches {a.Bottom:0} (banner strip from {stripTop:0})");
                for (var j = i + 1; j < parts.Count; j++)
                {
                    var b = Drawn(parts[j]);
                    var gap = SameGroup(parts[i], parts[j], screen) ? 0f : MinGap;
                    if (Gap(a, b) < gap)
                        failures.Add($"{length} letters: {parts[i].Name} {Describe(a)} and {parts[j].Name} {Describe(b)} {Gap(a, b):0.#} apart");
                }
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Theory]
    [InlineData(AdsMode.Fill)]
    [InlineData(AdsMode.None)]
    public void TheShareNoteCoversNothingPressable(AdsMode ads)
    {
        WholeGame.SeedPrefs(_data, 1, WholeGame.TutorialsSeen);
        using var game = new WholeGame(_data, adverts: () => new HouseAdNetwork(ads));
        game.WaitForMenu();
        game.Play(2);
        var banner = game.Node("HouseBanner");
        Assert.True(game.RunUntil(() => banner.ActiveInHierarchy == (ads == AdsMode.Fill), 5), "banner shown: " + banner.ActiveInHierarchy);

        var screen = game.GameScreen.Node;
        var toast = game.Find<ShareToast>();
        var failures = new List<string>();
        foreach (var length in new[] { 1, 9 })
        {
            var word = BoardFixture.Word("abcdefghi"[..length]);
            game.Row.SetWord(word, 1);
            game.KeyBoard.SetWordLetters(word);
            toast.Show(ShareManager.DonePhrase);
            game.RunSeconds(0.5);
            Assert.True(toast.IsShown);
            var note = Drawn(toast.View!);
            var parts = Pressable(screen);
            if (banner.ActiveInHierarchy) parts.Add(banner);
            foreach (var part in parts)
            {
                var r = Drawn(part);
                if (Gap(note, r) < MinGap / 2)
                    failures.Add($"{length} letters: the note {Describe(note)} and {part.Name} {Describe(r)} {Gap(note, r):0.#} apart");
            }
            var canvas = new RectF(0, 0, 1080, CanvasHeight);
            Assert.True(note.Left >= canvas.Left && note.Right <= canvas.Right && note.Top >= canvas.Top, Describe(note));
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>The active nodes under the screen that take a tap (a click or press handler).</summary>
    private static List<Node> Pressable(Node screen)
    {
        var found = new List<Node>();
        screen.Walk(n =>
        {
            if (!n.ActiveInHierarchy || n.IgnorePointer || n == screen) return;
            if (n.GetBehaviour<IPointerClickHandler>() != null || n.GetBehaviour<IPointerDownHandler>() != null) found.Add(n);
        });
        // A part inside another pressable part is that part's own business.
        found.RemoveAll(n => found.Exists(o => o != n && n.IsDescendantOf(o)));
        return found;
    }

    /// <summary>What the part draws: its graphics and their shadows.</summary>
    private static RectF Drawn(Node part)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        void Add(RectF r)
        {
            min = Vector2.Min(min, r.Min);
            max = Vector2.Max(max, r.Max);
        }
        Add(part.WorldBounds);
        part.Walk(n =>
        {
            if (!n.ActiveInHierarchy) return;
            foreach (var graphic in n.GetBehaviours<Graphic>())
            {
                var bounds = n.WorldBounds;
                Add(bounds);
                if (graphic is Panel { ShadowColor.A: > 0 } panel)
                    Add(new RectF(bounds.X + panel.ShadowOffset.X, bounds.Y + panel.ShadowOffset.Y, bounds.Width, bounds.Height));
            }
        });
        return RectF.FromMinMax(min, max);
    }

    /// <summary>Keys of one keyboard, slots of one row and tiles of one grid keep their own spacing.</summary>
    private static bool SameGroup(Node a, Node b, Node screen) => a.Parent == b.Parent && a.Parent != screen;

    /// <summary>The distance between two rectangles; negative when they overlap.</summary>
    private static float Gap(RectF a, RectF b)
    {
        var dx = Math.Max(a.Left - b.Right, b.Left - a.Right);
        var dy = Math.Max(a.Top - b.Bottom, b.Top - a.Bottom);
        return Math.Max(dx, dy);
    }

    private static string Describe(RectF r) =>
        string.Create(CultureInfo.InvariantCulture, $"[{r.Left:0},{r.Top:0} – {r.Right:0},{r.Bottom:0}]");
}
