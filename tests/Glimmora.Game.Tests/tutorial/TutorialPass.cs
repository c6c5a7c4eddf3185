/*
 * Taps the active step's button until the activator reports no running tutorial, and returns the
 * number of taps; 0 means there was no activator or nothing was up.
 */
using Glimmora.Engine;

namespace Glimmora.Game.Tests.Tutorials;

/// <summary>Plays through whatever tutorial is up, as a player who reads each window and presses on.</summary>
internal static class TutorialPass
{
    public static int PassAll(HeadlessHost host)
    {
        var passed = 0;
        var activator = host.Loop.Scenes.FindObjectOfType<TutorialActivator>(includeInactive: true);
        // Thirty rounds of 0.25 s bound the wait at about 7.5 s of game time, so a stuck tutorial
        // ends in the assertion below, not in an endless loop.
        for (var guard = 0; activator is { IsAnyTutorialRunning: true } && guard < 30; guard++)
        {
            var button = activator.Current?.ActiveStep?.ToCompletePress;
            if (button != null && button.Node.ActiveInHierarchy)
            {
                host.Tap(button.Node);
                passed++;
            }
            host.RunSeconds(0.25);
        }
        Assert.False(activator?.IsAnyTutorialRunning ?? false,
            $"a tutorial stayed up: {activator?.Current}, step {activator?.Current?.ActiveStep}, screen at {activator?.TutorialScreen?.Node.LocalPosition}, on top {ScreenSystem.Instance?.GetActiveScreen()}");
        return passed;
    }
}
