using System.Globalization;
using Microsoft.AspNetCore.Http;

namespace Glimmora.LevelServer;

/// <summary>The two numbers of a levels request, read strictly: one value each, decimal digits only.</summary>
internal readonly record struct LevelsQuery(int FirstLevel, int AmountLevels)
{
    public const string FirstLevelKey = "firstLevel";
    public const string AmountLevelsKey = "amountLevels";
    public const int MaxAmountLevels = 20;

    /// <summary>Reads the query, or gives the reason it cannot be served.</summary>
    public static bool TryRead(IQueryCollection query, out LevelsQuery levels, out string reason)
    {
        levels = default;
        if (!TryReadNumber(query, FirstLevelKey, 1, int.MaxValue, out var first, out reason)
            || !TryReadNumber(query, AmountLevelsKey, 1, MaxAmountLevels, out var amount, out reason))
            return false;
        levels = new LevelsQuery(first, amount);
        return true;
    }

    private static bool TryReadNumber(IQueryCollection query, string key, int min, int max, out int value, out string reason)
    {
        value = 0;
        var values = query[key];
        if (values.Count == 0)
        {
            reason = $"the query needs {key}";
            return false;
        }
        if (values.Count > 1)
        {
            reason = $"{key} is given more than once";
            return false;
        }
        var text = values[0] ?? "";
        if (!IsDigits(text))
        {
            reason = $"{key} must be a whole number, not '{Shorten(text)}'";
            return false;
        }
        var digits = text.TrimStart('0');
        if (digits.Length > 10
            || !long.TryParse(digits.Length == 0 ? "0" : digits, NumberStyles.None, CultureInfo.InvariantCulture, out var number)
            || number < min || number > max)
        {
            reason = $"{key} must be from {min} to {max}, not {Shorten(text)}";
            return false;
        }
        value = (int)number;
        reason = "";
        return true;
    }

    private static bool IsDigits(string text)
    {
        if (text.Length == 0)
            return false;
        foreach (var c in text)
            if (c is < '0' or > '9')
                return false;
        return true;
    }

    // Echoed back in a reply; keep it short.
    private static string Shorten(string text) => text.Length <= 24 ? text : text[..24] + "...";
}
