using System.Text;

namespace Glimmora.LevelServer;

/// <summary>Pieces of nginx configuration text: quoted strings and number patterns.</summary>
internal static class NginxText
{
    /// <summary>A double-quoted nginx string holding <paramref name="text"/> exactly.</summary>
    public static string Quote(string text)
    {
        var quoted = new StringBuilder(text.Length + 2).Append('"');
        foreach (var c in text)
        {
            switch (c)
            {
                case '"' or '\\':
                    quoted.Append('\\').Append(c);
                    break;
                case '\n':
                    quoted.Append("\\n");
                    break;
                case '\t':
                    quoted.Append("\\t");
                    break;
                case '\r':
                    quoted.Append("\\r");
                    break;
                default:
                    quoted.Append(c);
                    break;
            }
        }
        return quoted.Append('"').ToString();
    }

    /// <summary>A quoted string that also leaves '$' literal, for texts that name no variable.</summary>
    public static string QuoteLiteral(string text) =>
        text.Contains('$') ? throw new ArgumentException($"'{text}' holds a '$', which nginx would read as a variable", nameof(text)) : Quote(text);

    /// <summary>
    /// A regular expression for the decimal numbers 1 to <paramref name="max"/> written without
    /// leading zeros (PCRE and .NET read it alike).
    /// </summary>
    public static string NumbersUpTo(long max)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(max, 1);
        var digits = max.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var alternatives = new List<string>();
        // Every number with fewer digits.
        if (digits.Length > 1)
            alternatives.Add(digits.Length == 2 ? "[1-9]" : $"[1-9][0-9]{{0,{digits.Length - 2}}}");
        // Numbers as long as max: equal to max up to position i, smaller at i, anything after.
        for (var i = 0; i < digits.Length; i++)
        {
            var low = i == 0 ? '1' : '0';
            var high = (char)(digits[i] - 1);
            if (high < low)
                continue;
            var rest = digits.Length - i - 1;
            alternatives.Add(digits[..i] + Range(low, high) + (rest == 0 ? "" : rest == 1 ? "[0-9]" : $"[0-9]{{{rest}}}"));
        }
        alternatives.Add(digits);
        return "(?:" + string.Join("|", alternatives) + ")";
    }

    private static string Range(char low, char high) => low == high ? low.ToString() : $"[{low}-{high}]";
}
