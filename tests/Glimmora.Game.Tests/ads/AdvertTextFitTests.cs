using System.Globalization;
using Glimmora.Engine;
using Glimmora.Game.Tests.Scenes;

namespace Glimmora.Game.Tests.ads;

/// <summary>
/// The house adverts' texts and the game's short notes in every language, on the real scenes:
/// each text fits its box at no less than half its own size (it shrinks and wraps as every label
/// does), and its box stays inside its shape, clear of the shape's other parts (the banner's coin,
/// keys and tag; a card's picture, title and buttons).
/// </summary>
public sealed class AdvertTextFitTests : IDisposable
{
    private const float SmallestShare = 0.5f;

    private readonly string _data = Directory.CreateTempSubdirectory("glimmora-adfit-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    // The text node and the phrases it shows.
    public static TheoryData<string, string> Texts() => new()
    {
        { "HouseBannerText", "AdBannerText0 AdBannerText1 AdBannerText2" },
        { "HouseBannerTagText", "AdLabel" },
        { "HouseInterstitialCardTagText", "AdLabel" },
        { "HouseInterstitialTitle", "AdHouseTitle0 AdHouseTitle1 AdHouseTitle2" },
        { "HouseInterstitialText", "AdHouseText0 AdHouseText1 AdHouseText2" },
        { "HouseRewardedCardTagText", "AdLabel" },
        { "HouseRewardedTitle", "AdHouseTitle0 AdHouseTitle1 AdHouseTitle2" },
        { "HouseRewardedText", "AdHouseText0 AdHouseText1 AdHouseText2" },
        { "HouseRewardedSoon", "AdRewardSoon" },
        { "HouseRewardedEarned", "AdRewardEarned" },
        { "HouseRewardedContinueLabel", "Continue" },
        { "ShareToastText", "ShareDone ShareSaved ShareFailed" },
        { "AdNotReadyText", "AdNotReady" },
        { "NotEnoughCoinsTitle", "NotEnoughCoins" },
        { "NotEnoughCoinsText", "NotEnoughCoinsText" },
        { "ProgressNotSavedTitle", "ProgressNotSaved" },
        { ProgressNotSavedScreenView.ReasonName, "ProgressNotSavedDiskFull ProgressNotSavedNoAccess ProgressNotSavedOther" },
    };

    [Fact]
    public void EveryTextFitsItsBoxInEveryLanguage()
    {
        WholeGame.SeedPrefs(_data, 1, WholeGame.TutorialsSeen);
        using var game = new WholeGame(_data, adverts: () => new HouseAdNetwork(AdsMode.Fill));
        game.WaitForMenu();
        var package = LocalizationPackage.Current;
        // The share note names the picture in its short form.
        package.SetToken(ShareManager.PathToken, "shared img.png (~/.cache/Glimmora)");
        var failures = new List<string>();
        foreach (var language in package.Languages)
        {
            package.CurrentLanguage = language;
            foreach (var row in Texts())
            {
                var name = (string)row[0];
                var node = game.Node(name);
                var text = node.GetBehaviour<Text>()!;
                var box = node.WorldBounds;
                foreach (var phrase in ((string)row[1]).Split(' '))
                {
                    text.Value = package.GetText(phrase) ?? throw new InvalidOperationException("no phrase " + phrase);
                    var size = text.ShownFontSize;
                    var lines = text.Lines;
                    var height = size + size * text.LineSpacing * (lines.Count - 1);
                    var widest = lines.Max(l => TextMetrics.Measure(text.EffectiveFont, l, size, text.LetterSpacing).X);
                    if (size < text.FontSize * SmallestShare || widest > box.Width + 0.5f || height > box.Height + 0.5f)
                        failures.Add(string.Create(CultureInfo.InvariantCulture,
                            $"{language} {name} {phrase}: {lines.Count} lines at {size:0.#} of {text.FontSize:0.#}, {widest:0}x{height:0} in {box.Width:0}x{box.Height:0}"));
                }
                failures.AddRange(Crowding(node).Select(c => $"{language} {name}: {c}"));
            }
        }
        Assert.True(failures.Count == 0, package.Languages.Count + " languages\n" + string.Join("\n", failures.Distinct()));
    }

    // The box out of its shape (the nearest parent that draws) or over another part beside it.
    private static IEnumerable<string> Crowding(Node node)
    {
        var shape = node.Parent!;
        while (shape.GetBehaviour<Graphic>() == null && shape.Parent != null) shape = shape.Parent;
        var box = node.WorldBounds;
        var outer = shape.WorldBounds;
        if (box.Left < outer.Left - 0.5f || box.Right > outer.Right + 0.5f || box.Top < outer.Top - 0.5f || box.Bottom > outer.Bottom + 0.5f)
            yield return $"box {Describe(box)} out of {shape.Name} {Describe(outer)}";
        foreach (var other in node.Parent!.Children)
        {
            // A button's shine lies under its own label by design.
            if (other == node || node.IsDescendantOf(other) || other.Name == "Shine" || !Draws(other)) continue;
            var r = other.WorldBounds;
            if (box.Left < r.Right && r.Left < box.Right && box.Top < r.Bottom && r.Top < box.Bottom)
                yield return $"box {Describe(box)} over {other.Name} {Describe(r)}";
        }
    }

    private static bool Draws(Node node)
    {
        if (!node.ActiveSelf) return false;
        var draws = false;
        node.Walk(n => draws |= n.ActiveSelf && n.GetBehaviour<Graphic>() != null);
        return draws;
    }

    private static string Describe(RectF r) =>
        string.Create(CultureInfo.InvariantCulture, $"[{r.Left:0},{r.Top:0} – {r.Right:0},{r.Bottom:0}]");
}
