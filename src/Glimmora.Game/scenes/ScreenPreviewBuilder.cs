using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// A scene with the menu, loading, settings and win screens under one screen system, one of
/// them on show: for looking at a screen alone (screenshots, tree dumps).
/// </summary>
public static class ScreenPreviewBuilder
{
    public const string SceneName = "ScreenPreview";

    /// <summary>"menu", "loading", "settings", "language", "win" or "win-start".</summary>
    public static SceneDefinition Definition(string screen) => new(SceneName, scene => Build(scene, screen));

    public static void Build(Scene scene, string screen)
    {
        if (LocalizationPackage.Current.Phrases.Count == 0)
        {
            var csv = CsvPhraseParser.LoadShippedTable();
            if (csv != null) new CsvPhraseParser { _csv = csv }.Import();
        }
        var root = scene.CreateRoot("Screens");
        root.Stretch();
        var pools = root.AddBehaviour<UsefulPoolObjectSystem>();
        var changer = root.AddBehaviour<LanguageChanger>();
        var music = root.AddBehaviour<MusicLoopController>();
        var vibration = root.AddBehaviour<VibrationManager>();
        root.AddBehaviour<ValuesManager>();

        MenuScreenView.Build(root);
        var settings = SettingsScreenView.Build(root, pools, changer, music, vibration);
        var win = WinScreenView.Build(root);
        var loading = LoadingScreenView.Build(root);
        var system = root.AddBehaviour<ScreenSystem>();
        root.AddBehaviour(new ScreenPreview { Screen = screen, System = system, Win = win, Loading = loading, Settings = settings });
    }
}
