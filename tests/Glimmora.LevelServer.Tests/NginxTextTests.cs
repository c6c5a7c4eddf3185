/*
 * Checks the text helpers for nginx configuration: a pattern that matches a range of numbers, and
 * the quoting of strings. The expected results are worked out independently, by comparing numbers
 * or from written-out examples.
 */
using System.Text.RegularExpressions;

namespace Glimmora.LevelServer.Tests;

public sealed class NginxTextTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(20)]
    [InlineData(100)]
    [InlineData(305)]
    [InlineData(int.MaxValue)]
    public void NumbersUpToMatchesExactlyOneToMaxWithoutLeadingZeros(long max)
    {
        var pattern = new Regex("^" + NginxText.NumbersUpTo(max) + "$");
        var random = new Random((int)(max % 1000));
        // Samples crowd around changes in digit count and around max, where such a pattern is
        // easiest to get wrong. Working in long keeps max * 10 from overflowing even for
        // int.MaxValue.
        var samples = new List<long> { 0, 1, 2, 9, 10, 11, 19, 20, 21, 99, 100, 101, max - 1, max, max + 1, max * 10, max + 10 };
        for (var i = 0; i < 2000; i++)
            samples.Add(random.NextInt64(0, max * 2 + 2));

        foreach (var n in samples.Where(n => n >= 0))
            Assert.True(pattern.IsMatch(n.ToString()) == (n >= 1 && n <= max), $"{n} against 1..{max}: {pattern}");
        Assert.DoesNotMatch(pattern, "01");
        Assert.DoesNotMatch(pattern, "");
    }

    [Theory]
    [InlineData("plain", "\"plain\"")]
    [InlineData("a \"quoted\" \\ path", "\"a \\\"quoted\\\" \\\\ path\"")]
    [InlineData("line\nbreak\ttab", "\"line\\nbreak\\ttab\"")]
    public void QuotedTextReadsBackAsItWas(string text, string quoted) => Assert.Equal(quoted, NginxText.Quote(text));

    /// <summary>
    /// In nginx configuration "$" starts a variable, so "/srv/$site" must be refused rather than
    /// written out with another meaning.
    /// </summary>
    [Fact]
    public void LiteralTextMayNotNameAVariable() =>
        Assert.Throws<ArgumentException>(() => NginxText.QuoteLiteral("/srv/$site"));
}
