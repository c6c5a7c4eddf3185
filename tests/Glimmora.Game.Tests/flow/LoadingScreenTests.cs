/*
 * Feeds progress increments to the loading screen of a ScreensFixture and checks that the
 * percentage token, the bar fill and the colour index stay in step. Increments are summed rather
 * than taken as absolute values, so the order and number of calls matter. The percentage is read
 * back from the current localization package, where the screen publishes it for its label. Hiding
 * ends one run of progress and puts the sum back to zero, while the colour carries over.
 */
using Glimmora.Engine;

namespace Glimmora.Game.Tests.flow;

public sealed class LoadingScreenTests
{
    private static string Token => LocalizationPackage.Current.GetToken(LoadingScreenView.ProgressToken) ?? "<none>";

    [Fact]
    public void IncrementsAddUpInTheTextAndTheBarAndSwitchTheColourPastEachQuarter()
    {
        using var f = new ScreensFixture();
        f.Loading.Show(false);
        var bar = f.Loading.ProgressBarCircle!;
        var seen = new List<(string Text, int Colour)>();
        foreach (var step in new[] { 0.1f, 0.2f, 0.3f, 0.1f })
        {
            // The running sums are 0.1, 0.3, 0.6 and 0.7. Passing 0.25 and then 0.5 moves the
            // colour to 1 and 2, and 0.7 is still short of 0.75, so the colour stays at 2.
            f.Loading.OnProgressChanged(step);
            seen.Add((Token, f.Loading.CurrentColor));
        }
        Assert.Equal(new[] { ("10%", 0), ("30%", 1), ("60%", 2), ("70%", 2) }, seen);
        Assert.Equal(0.7f, bar.FillAmount, 3);
        // Token and fill are read straight after the call, but the label's own text is read after
        // a frame.
        f.Host.Frame();
        Assert.Equal("Loading levels… 70%", f.Find("ProgressText").GetBehaviour<Text>()!.Value);
    }

    [Theory]
    [InlineData(new[] { 1f }, "100%", 1f)]
    [InlineData(new[] { 0.3f, 1f }, "100%", 1f)]
    [InlineData(new[] { 0.8f, 0.9f }, "100%", 1f)]
    [InlineData(new[] { -0.5f }, "0%", 0f)]
    public void TheShownValueIsTheSumClampedToWhole(float[] steps, string text, float fill)
    {
        using var f = new ScreensFixture();
        f.Loading.Show(false);
        var before = f.Loading.CurrentColor;
        // For 0.8 and 0.9 the raw sum is 1.7 and shows as 100%; a lone -0.5 shows as 0%.
        foreach (var step in steps) f.Loading.OnProgressChanged(step);
        Assert.Equal(text, Token);
        Assert.Equal(fill, f.Loading.ProgressBarCircle!.FillAmount, 3);
        // One large increment moves the switch point by one step only.
        Assert.True(f.Loading.CurrentColor - before <= steps.Length);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void HidingRaisesClosedAndResetsForTheNextShowingButKeepsTheColour(bool hideAll)
    {
        using var f = new ScreensFixture();
        var closed = 0;
        f.Loading.Closed += () => closed++;
        f.Loading.Show(false);
        f.Loading.OnProgressChanged(0.3f);
        var colour = f.Loading.CurrentColor;

        if (hideAll) f.System.HideAllScreens();
        else f.Loading.Hide();
        Assert.Equal(1, closed);
        Assert.Equal("", Token);
        Assert.Equal(0f, f.Loading.ProgressBarCircle!.FillAmount);

        f.Loading.Show(false);
        Assert.Equal(0f, f.Loading.TotalProgress);
        Assert.Equal(0.25f, f.Loading.NextSwitch);
        // The 0.3 above had already passed 0.25, so this colour is the switched one even though
        // the next switch point is back at 0.25.
        Assert.Equal(colour, f.Loading.CurrentColor);
        // A sum left over from the first showing would give 50% here instead of 20%.
        f.Loading.OnProgressChanged(0.2f);
        Assert.Equal("20%", Token);
    }
}
