using System.Text.Json;

namespace Glimmora.Desktop.Tests;

/// <summary>
/// What a new player sees on level 1 in a real window: keys taken out of play by a hint, and
/// Escape with an enlarged picture. The script waits for the nodes it needs rather than for
/// fixed times where it can, so a slow machine only makes it slower.
/// </summary>
public class PlayFeelWindowTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(180);
    private readonly string _data = Directory.CreateTempSubdirectory("glimmora-feel-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    private const string PassStartTutorial = """
        wait-for TutorialWelcomeWindowButton
        tap-node TutorialWelcomeWindowButton
        wait-for TutorialLettersWindowButton
        tap-node TutorialLettersWindowButton
        wait-for TutorialPicturesWindowButton
        tap-node TutorialPicturesWindowButton
        wait-for TutorialHintsWindowButton
        tap-node TutorialHintsWindowButton
        wait-for TutorialLetsTryWindowButton
        tap-node TutorialLetsTryWindowButton
        wait 1
        """;

    [WindowFact]
    public void Removed_keys_lose_their_letter_and_escape_shrinks_an_enlarged_picture()
    {
        var script = Path.Combine(_data, "feel.script");
        string Shot(string name) => Path.Combine(GameProcess.ArtifactsDir, "feel-" + name);
        File.WriteAllText(script, $"""
            wait-for PlayButton
            # the menu takes a moment to take taps once its button is there
            wait 1.5
            tap-node PlayButton
            {PassStartTutorial}
            tap-node RemoveLettersButton
            wait-for TutorialRemoveLettersWindowButton
            tap-node TutorialRemoveLettersWindowButton
            wait 1.5
            type c
            wait 1
            screenshot {Shot("removed-keys.png")}
            dump-tree {Shot("removed-keys-tree.json")}
            tap-node Picture1
            wait 1.5
            key Escape
            wait 1.5
            dump-tree {Shot("escape-tree.json")}
            quit
            """);

        var run = GameProcess.Run(Timeout, "--data-dir", _data, "--script", script);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Error}\n{run.Output}");

        // Level 1 is "cat" on "qfzbxltacnoc": after the hint only t, a and the first c are in play,
        // and the c is in the row. A removed key shows no letter; the used c key still does.
        using (var tree = JsonDocument.Parse(File.ReadAllText(Shot("removed-keys-tree.json"))))
        {
            var img = Screenshots.Load(Shot("removed-keys.png"));
            bool HasInk(string key)
            {
                var rect = ScriptRunnerTests.FindNode(tree.RootElement, key)!.Value.GetProperty("rect");
                // Canvas units to window pixels (1080 wide canvas, 540 wide window): the letter sits at the key's centre.
                var cx = (int)((rect.GetProperty("x").GetDouble() + rect.GetProperty("w").GetDouble() / 2) / 2);
                var cy = (int)((rect.GetProperty("y").GetDouble() + rect.GetProperty("h").GetDouble() / 2) / 2);
                var ink = 0;
                for (var y = cy - 14; y <= cy + 14; y++)
                    for (var x = cx - 14; x <= cx + 14; x++)
                    {
                        var (r, g, b) = Screenshots.Pixel(img, x, y);
                        if (r < 110 && g < 90) ink++;
                    }
                return ink > 20;
            }
            foreach (var removed in new[] { "Key0", "Key5", "Key10", "Key11" })
                Assert.False(HasInk(removed), $"{removed} was taken out of play but still shows its letter");
            foreach (var inPlay in new[] { "Key6", "Key7", "Key8" })
                Assert.True(HasInk(inPlay), $"{inPlay} is in play (or in the row) and must show its letter");
        }

        // Escape shrank the enlarged picture and stayed on the game screen.
        using (var tree = JsonDocument.Parse(File.ReadAllText(Shot("escape-tree.json"))))
        {
            var picture = ScriptRunnerTests.FindNode(tree.RootElement, "Picture1")!.Value.GetProperty("rect");
            Assert.True(picture.GetProperty("w").GetDouble() < 400, $"picture still {picture.GetProperty("w")} wide");
            Assert.True(ScriptRunnerTests.FindNode(tree.RootElement, "GameScreen")!.Value.GetProperty("activeSelf").GetBoolean());
        }
    }
}
