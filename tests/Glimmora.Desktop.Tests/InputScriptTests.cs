/*
 * Tests the script parser without starting the game. One sample script checks the kind, argument
 * and line number of parsed commands; a table of bad lines checks that each fault is reported with
 * its place; a last test covers a file that cannot be found. Both kinds of failure must surface as
 * ScriptException.
 */
using System.Numerics;
using Glimmora.Desktop;
using Glimmora.Engine;

namespace Glimmora.Desktop.Tests;

public class InputScriptTests
{
    [Fact]
    public void Parses_every_command_and_skips_blank_lines_and_comments()
    {
        var script = InputScript.Parse("demo.txt", """
            # start
            wait 0.5

            tap 540 1480.5
            tap-node PlayButton
            tap-text How to play
            key escape
            key 7
            type Ğüç ok
            screenshot out/a.png
            dump-tree tree.json
            quit
            wait-game 1.5
            wait-tappable BonusButton 30
            probe WinScreen
            """);

        var c = script.Commands;
        // The sample has 15 lines; the comment and the blank line yield no command, which leaves
        // 13.
        Assert.Equal(13, c.Count);
        Assert.Equal((2, ScriptCommandKind.Wait, 0.5f), (c[0].Line, c[0].Kind, c[0].Seconds));
        Assert.Equal(new Vector2(540, 1480.5f), c[1].Point);
        Assert.Equal((ScriptCommandKind.TapNode, "PlayButton"), (c[2].Kind, c[2].Text));
        Assert.Equal((ScriptCommandKind.TapText, "How to play"), (c[3].Kind, c[3].Text));
        Assert.Equal(Key.Escape, c[4].Key);
        // A single digit names its digit key, while 42 is refused in the cases below.
        Assert.Equal(Key.Digit7, c[5].Key);
        // The argument is the rest of the line, inner space and non-ASCII letters included.
        Assert.Equal("Ğüç ok", c[6].Text);
        Assert.Equal((ScriptCommandKind.Screenshot, "out/a.png"), (c[7].Kind, c[7].Text));
        Assert.Equal(ScriptCommandKind.DumpTree, c[8].Kind);
        Assert.Equal((12, ScriptCommandKind.Quit), (c[9].Line, c[9].Kind));
        Assert.Equal((ScriptCommandKind.WaitGame, 1.5f), (c[10].Kind, c[10].Seconds));
        Assert.Equal((ScriptCommandKind.WaitTappable, "BonusButton", 30f), (c[11].Kind, c[11].Text, c[11].Seconds));
        Assert.Equal((ScriptCommandKind.Probe, "WinScreen"), (c[12].Kind, c[12].Text));
    }

    /// <summary>
    /// A plain wait may be 0, as the valid first line used below shows, but a wait-for limit must
    /// be above 0. NaN is refused although .NET can parse it as a float.
    /// </summary>
    [Theory]
    [InlineData("jump 3", "unknown command 'jump'")]
    [InlineData("wait", "'wait' needs a number of seconds")]
    [InlineData("wait soon", "'soon' is not a number")]
    [InlineData("wait -1", "cannot be negative")]
    [InlineData("wait 1,5", "is not a number")]
    [InlineData("tap 10", "exactly two numbers")]
    [InlineData("tap 10 y", "'y' is not a number for Y")]
    [InlineData("tap NaN 3", "is not a number for X")]
    [InlineData("key Hyper", "unknown key 'Hyper'")]
    [InlineData("key 42", "unknown key '42'")]
    [InlineData("tap-node", "needs a node name")]
    [InlineData("wait-for", "needs a node name")]
    [InlineData("wait-gone LoadingScreen soon", "'soon' is not a number")]
    [InlineData("wait-for WinScreen 0", "must be more than 0")]
    [InlineData("wait-for Win Screen 3", "at most a number of seconds")]
    [InlineData("wait-tappable", "needs a node name")]
    [InlineData("wait-game -2", "cannot be negative")]
    [InlineData("probe", "needs a node name")]
    [InlineData("quit now", "takes nothing")]
    public void A_bad_line_names_the_file_the_line_and_the_fault(string bad, string reason)
    {
        // The bad line comes third, after a command and a comment, so the expected prefix is
        // s.txt:3.
        var e = Assert.Throws<ScriptException>(() => InputScript.Parse("s.txt", "wait 0\n# note\n" + bad + "\nquit"));
        Assert.StartsWith("s.txt:3: ", e.Message);
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void A_missing_file_is_a_script_error()
    {
        var path = Path.Combine(Path.GetTempPath(), "glimmora-no-such-" + Guid.NewGuid().ToString("N") + ".txt");
        // Throws accepts only this exact type, so a bare FileNotFoundException would fail the
        // test.
        var e = Assert.Throws<ScriptException>(() => InputScript.Load(path));
        Assert.Contains(path, e.Message);
    }
}
