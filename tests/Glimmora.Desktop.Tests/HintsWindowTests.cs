/*
 * Plays one scripted session of the real game, then checks what it left behind. The test writes
 * the script into a temporary data directory, runs the game to its end, and only then reads the
 * screenshots and node tree the script saved. Order within the script matters, since each saved
 * file shows the state left by the taps before it.
 */
using System.Text.Json;
using Glimmora.Engine;

namespace Glimmora.Desktop.Tests;

/// <summary>The hints panel and the picture tiles in a real window, driven by a script.</summary>
public class HintsWindowTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    private readonly string _data = Directory.CreateTempSubdirectory("glimmora-hints-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [WindowFact]
    public void The_hints_panel_an_enlarged_picture_and_the_board_after_removing_wrong_letters()
    {
        var script = Path.Combine(_data, "hints.script");
        var panel = Path.Combine(GameProcess.ArtifactsDir, "hints-panel-free-uses.png");
        var enlarged = Path.Combine(GameProcess.ArtifactsDir, "hints-picture-enlarged.png");
        var removed = Path.Combine(GameProcess.ArtifactsDir, "hints-wrong-letters-removed.png");
        var tree = Path.Combine(GameProcess.ArtifactsDir, "hints-tree.json");
        // The second tap on Picture1 puts the enlarged picture away before the next hint button is
        // tapped.
        File.WriteAllText(script, $"""
            wait 1.5
            tap-node PlayButton
            wait 2.5
            {GameProcess.PassStartTutorial}
            # one letter opened: the button shows 2/3 (the first tap explains the hint; its button uses it)
            tap-node OpenLetterButton
            wait 0.6
            tap-node TutorialOpenLetterWindowButton
            wait 1
            screenshot {panel}
            tap-node Picture1
            wait 0.8
            screenshot {enlarged}
            tap-node Picture1
            wait 0.8
            tap-node RemoveLettersButton
            wait 0.6
            tap-node TutorialRemoveLettersWindowButton
            wait 1
            screenshot {removed}
            dump-tree {tree}
            quit
            """);

        var run = GameProcess.Run(Timeout, "--data-dir", _data, "--script", script);

        // The artifacts directory outlives a run and may still hold older files, so a failed run
        // must stop the test before they are read.
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Error}\n{run.Output}");
        foreach (var shot in new[] { panel, enlarged, removed })
            Assert.Equal((540, 960), Screenshots.Size(shot));

        // The enlarged picture covers the whole grid: the gap between the tiles is no longer sky.
        var before = Screenshots.Pixel(Screenshots.Load(panel), 270, 314);
        // Both samples use the same point, halfway across the 540-pixel width.
        var after = Screenshots.Pixel(Screenshots.Load(enlarged), 270, 314);
        Assert.NotEqual(before, after);

        using var json = JsonDocument.Parse(File.ReadAllText(tree));
        var freeText = ScriptRunnerTests.FindNode(json.RootElement, "OpenLetterButtonFreeText")!.Value;
        // The dump follows both hints, so 2/3 here and below shows that each hint spent one use
        // from its own count.
        Assert.Contains("2/3", freeText.GetRawText());
        var removeText = ScriptRunnerTests.FindNode(json.RootElement, "RemoveLettersButtonFreeText")!.Value;
        Assert.Contains("2/3", removeText.GetRawText());
    }
}
