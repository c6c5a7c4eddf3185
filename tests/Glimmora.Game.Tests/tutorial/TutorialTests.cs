/*
 * Plays a three-step tutorial through the fixture's Activator and checks what is shown, what is
 * locked and which reactions run. Each test builds its own TutorialFixture, starts the tutorial,
 * then alternates Press with host frames, because the run moves on while frames pass. Windows
 * gives one digit per step, 1 for a window that is up, and Reactions keeps the order in which the
 * step and end reactions ran. The tests cover a normal run, a replay, a forced completion and a
 * step that fails.
 */
using Glimmora.Engine;

namespace Glimmora.Game.Tests.Tutorials;

public sealed class TutorialTests
{
    [Fact]
    public void Three_steps_show_their_windows_in_turn_and_screens_stay_unswipeable_until_the_last_press()
    {
        using var f = new TutorialFixture();
        Tutorial? started = null;
        f.Activator.TutorialStarted += t => started = t;

        // The listener above has to be attached before this call, or the start would go
        // unrecorded.
        f.Activator.ActivateTutorial(f.Tutorial);
        f.Host.RunFrames(3);
        Assert.Same(f.Tutorial, started);
        Assert.True(f.Screen.IsActive);
        Assert.Equal("100", f.Windows);
        Assert.False(f.Closer.CanSwitch);
        Assert.False(f.Typing.Enabled);
        Assert.Empty(f.Layer.Children);

        f.Press(0);
        f.Host.RunFrames(2);
        Assert.Equal("010", f.Windows);
        // The second step's copy of the card sits over the card.
        var copy = Assert.Single(f.Layer.Children);
        Assert.Equal("CardCopy", copy.Name);
        Assert.Equal(f.Card.WorldCenter, copy.WorldCenter);
        Assert.False(f.Closer.CanSwitch);

        f.Press(1);
        f.Host.RunFrames(2);
        Assert.Equal("001", f.Windows);
        Assert.Empty(f.Layer.Children);
        Assert.False(f.Closer.CanSwitch);

        // The last press closes the run: only after it do the screen switch and the typing come
        // back.
        f.Press(2);
        f.Host.RunFrames(2);
        Assert.Equal("000", f.Windows);
        Assert.True(f.Tutorial.IsCompleted);
        Assert.False(f.Screen.IsActive);
        Assert.True(f.Closer.CanSwitch);
        Assert.True(f.Typing.Enabled);
        // Each step reports done before the next one reports active, and the two end reactions
        // follow the last done, AnyTutorialEnd first.
        Assert.Equal(new[] { "active0", "done0", "active1", "done1", "active2", "done2", "AnyTutorialEnd", "OnComplete" }, f.Reactions);
    }

    [Fact]
    public void A_completed_tutorial_started_again_ends_after_one_frame_per_step_without_a_press()
    {
        using var f = new TutorialFixture();
        f.Activator.ActivateTutorial(f.Tutorial);
        // A full first run, one frame and one press per step, leaves the tutorial completed for
        // the replay below.
        for (var i = 0; i < 3; i++)
        {
            f.Host.RunFrames(1);
            f.Press(i);
        }
        f.Host.RunFrames(2);
        Assert.False(f.Tutorial.IsRunning);
        // Cleared so that the list compared below holds the replay alone.
        f.Reactions.Clear();

        f.Activator.ActivateTutorial(f.Tutorial);
        var frames = 0;
        // The limit of 10 turns a replay that never ends into a failed count instead of an endless
        // loop.
        while (f.Tutorial.IsRunning && frames < 10)
        {
            f.Host.Frame();
            frames++;
        }
        Assert.Equal(3, frames);
        // The active reactions run again on a replay, but no done reaction does.
        Assert.Equal(new[] { "active0", "active1", "active2", "AnyTutorialEnd", "OnComplete" }, f.Reactions);
        // Nothing of the replay is left on the shared screen and layer.
        Assert.Equal("000", f.Windows);
        Assert.Empty(f.Layer.Children);
        Assert.False(f.Screen.IsActive);
    }

    /// <summary>
    /// Both cases force the end while step 1 waits. The silent one skips done1 and done2; the other
    /// runs them, though step 2 never became active. The end reactions come once in both.
    /// </summary>
    [Theory]
    [InlineData(true, "active0,done0,active1,AnyTutorialEnd,OnComplete")]
    [InlineData(false, "active0,done0,active1,done1,done2,AnyTutorialEnd,OnComplete")]
    public void A_forced_completion_ends_the_run_once_and_runs_the_reactions_only_when_not_silent(bool silent, string expected)
    {
        using var f = new TutorialFixture();
        f.Activator.ActivateTutorial(f.Tutorial);
        f.Host.RunFrames(1);
        f.Press(0);
        f.Host.RunFrames(2);
        Assert.Equal("010", f.Windows);

        f.Tutorial.StartForcedCompletion(silent);
        // The normal run, which was waiting on the second step, must not go on and end a second time.
        f.Host.RunFrames(10);

        Assert.Equal(expected, string.Join(",", f.Reactions));
        Assert.True(f.Tutorial.IsCompleted);
        Assert.Equal("000", f.Windows);
        Assert.Empty(f.Layer.Children);
        Assert.True(f.Closer.CanSwitch);
        Assert.False(f.Screen.IsActive);
    }

    [Fact]
    public void A_step_whose_window_cannot_be_shown_ends_the_tutorial_and_gives_everything_back()
    {
        using var f = new TutorialFixture();
        var errors = new List<string>();
        void OnLine(LogLevel level, string line)
        {
            if (level == LogLevel.Error) errors.Add(line);
        }
        // The log event is static, so the handler is removed in the finally block even when an
        // assert or a frame throws.
        Log.LineWritten += OnLine;
        try
        {
            // Destroyed before the start, so step 0 still plays normally and the failure comes
            // only when step 1 has to show its window.
            f.Steps[1].Window!.DestroyImmediate();
            f.Activator.ActivateTutorial(f.Tutorial);
            f.Host.RunFrames(1);
            f.Press(0);
            f.Host.RunFrames(3);
        }
        finally
        {
            Log.LineWritten -= OnLine;
        }

        Assert.Contains(errors, e => e.StartsWith("[Step]: _stepName: Second; ", StringComparison.Ordinal));
        Assert.False(f.Tutorial.IsRunning);
        Assert.False(f.Tutorial.IsCompleted);
        Assert.False(f.Screen.IsActive);
        Assert.True(f.Closer.CanSwitch);
        Assert.True(f.Typing.Enabled);
        // The tutorial did not happen: what reacts to its end is not told it did.
        Assert.Equal(new[] { "active0", "done0", "AnyTutorialEnd" }, f.Reactions);
    }
}
