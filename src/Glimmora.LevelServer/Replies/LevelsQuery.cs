namespace Glimmora.LevelServer;

/// <summary>
/// The two numbers of a levels request, read strictly from the raw query: one value each, decimal
/// digits only, nothing percent-decoded. Keys match in any letter case; other keys are ignored.
/// The rules are simple enough to be written as nginx maps, so a static copy of the server gives
/// the same answers.
/// </summary>
internal readonly record struct LevelsQuery(int FirstLevel, int AmountLevels)
{
    public const string FirstLevelKey = "firstLevel";
    public const string AmountLevelsKey = "amountLevels";
    public const int MaxAmountLevels = 20;

    /// <summary>The plain reason a client is given for the problem.</summary>
    public static string Reason(LevelsQueryProblem problem) => problem switch
    {
        LevelsQueryProblem.FirstLevelMissing => $"the query needs {FirstLevelKey}",
        LevelsQueryProblem.FirstLevelRepeated => $"{FirstLevelKey} is given more than once",
        LevelsQueryProblem.FirstLevelNotANumber => $"{FirstLevelKey} must be a whole number",
        LevelsQueryProblem.FirstLevelOutOfRange => $"{FirstLevelKey} must be from 1 to {int.MaxValue}",
        LevelsQueryProblem.AmountLevelsMissing => $"the query needs {AmountLevelsKey}",
        LevelsQueryProblem.AmountLevelsRepeated => $"{AmountLevelsKey} is given more than once",
        LevelsQueryProblem.AmountLevelsNotANumber => $"{AmountLevelsKey} must be a whole number",
        LevelsQueryProblem.AmountLevelsOutOfRange => $"{AmountLevelsKey} must be from 1 to {MaxAmountLevels}",
        _ => "",
    };

    /// <summary>Reads a query string (with or without its leading '?'); no allocation.</summary>
    public static LevelsQueryProblem TryRead(ReadOnlySpan<char> query, out LevelsQuery levels)
    {
        levels = default;
        if (query.StartsWith('?'))
            query = query[1..];

        var firstCount = 0;
        var amountCount = 0;
        ReadOnlySpan<char> first = default;
        ReadOnlySpan<char> amount = default;
        foreach (var range in query.Split('&'))
        {
            var pair = query[range];
            var equals = pair.IndexOf('=');
            var key = equals < 0 ? pair : pair[..equals];
            var value = equals < 0 ? ReadOnlySpan<char>.Empty : pair[(equals + 1)..];
            if (key.Equals(FirstLevelKey, StringComparison.OrdinalIgnoreCase) && firstCount++ == 0)
                first = value;
            else if (key.Equals(AmountLevelsKey, StringComparison.OrdinalIgnoreCase) && amountCount++ == 0)
                amount = value;
        }

        var problem = Check(firstCount, first, int.MaxValue, LevelsQueryProblem.FirstLevelMissing, out var firstLevel);
        if (problem != LevelsQueryProblem.None)
            return problem;
        problem = Check(amountCount, amount, MaxAmountLevels, LevelsQueryProblem.AmountLevelsMissing, out var amountLevels);
        if (problem == LevelsQueryProblem.None)
            levels = new LevelsQuery(firstLevel, amountLevels);
        return problem;
    }

    // The problems of one key follow its "missing" value in the order missing, repeated, not a number, out of range.
    private static LevelsQueryProblem Check(int count, ReadOnlySpan<char> text, int max, LevelsQueryProblem missing, out int value)
    {
        value = 0;
        if (count == 0)
            return missing;
        if (count > 1)
            return missing + 1;
        if (text.IsEmpty || text.ContainsAnyExceptInRange('0', '9'))
            return missing + 2;
        text = text.TrimStart('0');
        long number = 0;
        if (text.Length > 10)
            return missing + 3;
        foreach (var digit in text)
            number = number * 10 + (digit - '0');
        if (number < 1 || number > max)
            return missing + 3;
        value = (int)number;
        return LevelsQueryProblem.None;
    }
}
