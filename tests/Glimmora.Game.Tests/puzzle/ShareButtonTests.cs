using Glimmora.Engine;
using Glimmora.Game.Tests.Scenes;

namespace Glimmora.Game.Tests.puzzle;

/// <summary>The Share button of the game screen in every language of the game.</summary>
public sealed class ShareButtonTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("glimmora-share-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Its_label_keeps_a_readable_size_in_every_language_and_the_button_stays_clear_of_its_neighbours()
    {
        using var game = new WholeGame(_data);
        game.WaitForMenu();
        game.Loop.Ui.Layout();
        var label = game.Node("ShareButtonLabel").GetBehaviour<Text>()!;
        Assert.True(LocalizationPackage.Current.TryGetPhrase("Share", out var phrase));
        var sizes = new List<string>();
        foreach (var language in LocalizationPackage.DefaultLanguages)
        {
            // The label as each language shows it, measured in the button's own place.
            label.Value = phrase.GetEntry(language)!.Text;
            sizes.Add($"{language} '{label.Value}' {label.ShownFontSize:0}");
            // 36 canvas units are 18 pixels in the default window.
            Assert.True(label.ShownFontSize >= 36, string.Join(", ", sizes));
        }

        var share = game.Node("ShareButton").WorldBounds;
        var back = game.Node("GameScreen").FindDeep("BackButton")!.WorldBounds;
        var badge = game.Node("GameScreen").FindDeep("LevelBadge")!.WorldBounds;
        Assert.True(share.X > back.X + back.Width + 8 && share.X + share.Width < badge.X - 8, $"share {share}, back {back}, badge {badge}");
    }
}
