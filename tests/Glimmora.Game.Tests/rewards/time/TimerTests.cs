/*
 * Checks the whole-second arithmetic of TimerData, the events and pausing of Timer, and the text
 * forms in which StoredTime keeps a moment. The Timer tests move time on with host.RunSeconds and
 * compare what the events reported. The StoredTime tests write and read under different cultures
 * through InCulture, which puts the previous culture back afterwards.
 */
using System.Globalization;
using Glimmora.Engine;

namespace Glimmora.Game.Tests.Rewards.Time;

public sealed class TimerTests
{
    [Theory]
    // Counting down borrows a minute or an hour; zero stays zero.
    [InlineData(1, 0, 0, "down", "00:59:59")]
    [InlineData(0, 1, 0, "down", "00:00:59")]
    [InlineData(0, 0, 0, "down", "00:00:00")]
    // Counting up carries into the minutes and the hours.
    [InlineData(0, 59, 59, "up", "01:00:00")]
    [InlineData(0, 0, 58, "up", "00:00:59")]
    // The text form: two digits at least, hours may have more; negative parts are stored as zero.
    [InlineData(5, 3, 9, "", "05:03:09")]
    [InlineData(123, 0, 0, "", "123:00:00")]
    [InlineData(-4, -1, 7, "", "00:00:07")]
    public void TimerData_counts_and_prints_whole_seconds(int h, int m, int s, string step, string expected)
    {
        // An empty step takes neither branch, so those rows check just the constructor and
        // ToString.
        var data = new TimerData(h, m, s);
        if (step == "down") data.RemoveSecond();
        if (step == "up") data.AddSecond();
        Assert.Equal(expected, data.ToString());
    }

    [Fact]
    public void A_timer_from_three_seconds_reports_each_second_and_ends_once_while_a_zero_timer_never_ends()
    {
        using var host = new HeadlessHost();
        var runner = new RoutineRunner();
        var timer = new Timer();
        var seen = new List<string>();
        var ended = 0;
        // Subscribed before Start, because the starting time is itself reported, ahead of the
        // first tick.
        timer.OnTimeChanged += t => seen.Add(t.ToString());
        timer.TimerEnded += () => ended++;

        timer.Start(new TimerData(0, 0, 3), runner);
        host.RunSeconds(0.9);
        Assert.Equal(["00:00:03"], seen);
        // Longer than the time left, so a tick below zero or a second end would show. Three
        // seconds make four reports, as zero is reported too.
        host.RunSeconds(5);
        Assert.Equal(["00:00:03", "00:00:02", "00:00:01", "00:00:00"], seen);
        Assert.Equal(1, ended);

        // The default value is 00:00:00. The count stays at the 1 from the first run.
        timer.Start(default, runner);
        host.RunSeconds(3);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void Pause_then_start_with_a_new_time_shows_it_at_once_and_counts_only_after_unpause()
    {
        using var host = new HeadlessHost();
        var runner = new RoutineRunner();
        var timer = new Timer();
        var started = 0;
        timer.TimerStarted += () => started++;
        timer.Start(new TimerData(0, 10, 0), runner);
        // Stops midway between ticks, so exactly two have passed: 10:00 becomes 09:58.
        host.RunSeconds(2.5);
        Assert.Equal("00:09:58", timer.CurrentTime.ToString());

        timer.Pause();
        // Start replaces the time but does not lift the pause.
        timer.Start(new TimerData(1, 0, 0), runner);
        Assert.Equal("01:00:00", timer.CurrentTime.ToString());
        host.RunSeconds(3);
        Assert.Equal("01:00:00", timer.CurrentTime.ToString());

        timer.UnPause();
        host.RunSeconds(1.01);
        Assert.Equal("00:59:59", timer.CurrentTime.ToString());
        // Start is called twice, yet three are expected, so TimerStarted must not be taken as a
        // count of Start calls.
        Assert.Equal(3, started);
    }

    /// <summary>
    /// Some of these use another calendar by default: th-TH writes 2026 as 2569, so a culture-bound
    /// format would read back as the wrong year.
    /// </summary>
    public static TheoryData<string> Cultures => new() { "en-US", "de-DE", "ar-SA", "th-TH", "fa-IR" };

    [Theory]
    [MemberData(nameof(Cultures))]
    public void A_stored_moment_reads_back_to_the_same_second_after_the_machine_changes_its_date_format(string writtenIn)
    {
        var moment = new DateTimeOffset(2026, 3, 29, 1, 59, 58, TimeSpan.FromHours(2));
        var text = InCulture(writtenIn, () => StoredTime.Format(moment));
        foreach (var readIn in new[] { "en-US", "de-DE", "ar-SA", "ja-JP" })
        {
            Assert.True(InCulture(readIn, () => StoredTime.TryParse(text, out _)), $"{text} written in {writtenIn}, read in {readIn}");
            // The lambda must return a value for InCulture, hence the 0 or a throw. The comparison
            // is by instant, so a different offset for the same moment would pass.
            InCulture(readIn, () => StoredTime.TryParse(text, out var read) && read == moment ? 0 : throw new Xunit.Sdk.XunitException($"{text} in {readIn}"));
        }
    }

    [Fact]
    public void The_older_form_in_the_machines_own_format_is_still_read_and_garbage_is_not()
    {
        using var host = new HeadlessHost(wallClock: new ManualWallClock(new DateTimeOffset(2026, 5, 1, 8, 0, 0, TimeSpan.FromHours(3))));
        // This text carries no offset; the expected one, +3, is that of the host's wall clock.
        var old = InCulture("de-DE", () => new DateTime(2026, 4, 30, 21, 15, 5).ToString(CultureInfo.CurrentCulture));
        Assert.True(InCulture("de-DE", () => StoredTime.TryParse(old, out var read) && read == new DateTimeOffset(2026, 4, 30, 21, 15, 5, TimeSpan.FromHours(3))));
        Assert.False(StoredTime.TryParse("not a date", out _));
        Assert.False(StoredTime.TryParse("", out _));
    }

    [Fact]
    public void The_gift_reference_point_is_a_local_dates_binary_form_and_reads_back_as_the_same_instant()
    {
        var now = new DateTimeOffset(2026, 7, 1, 10, 20, 30, TimeSpan.FromHours(5));
        var text = StoredTime.FormatBinary(now);
        // A local DateTime's binary form has its top bit set, so the number is negative.
        Assert.StartsWith("-", text);
        Assert.True(StoredTime.TryParseBinary(text, out var read));
        // Compared in UTC ticks, since the offset read back need not be the +5 written.
        Assert.Equal(now.UtcTicks, read.UtcTicks);
        // What the platform's own local-date form writes is read the same way.
        var local = DateTime.Now;
        Assert.True(StoredTime.TryParseBinary(local.ToBinary().ToString(CultureInfo.InvariantCulture), out var fromPlatform));
        Assert.Equal(local.ToUniversalTime().Ticks, fromPlatform.UtcTicks);
        // The last two are valid 64-bit integers, so parsing as a number is not enough to be
        // accepted.
        foreach (var bad in new[] { "", "abc", "12.5", "-1", long.MaxValue.ToString(CultureInfo.InvariantCulture) })
            Assert.False(StoredTime.TryParseBinary(bad, out _), bad);
    }

    /// <summary>
    /// The action must finish its work before it returns: anything deferred would run under the
    /// restored culture. The finally also covers a failing assertion.
    /// </summary>
    private static T InCulture<T>(string name, Func<T> action)
    {
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(name);
        try
        {
            return action();
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }
}
