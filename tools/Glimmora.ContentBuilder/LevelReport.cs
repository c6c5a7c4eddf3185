namespace Glimmora.ContentBuilder;

/// <summary>What a reviewer should look at in a valid table: pictures shown again and words shared between levels.</summary>
public static class LevelReport
{
    /// <summary>One level's pictures that earlier levels already showed, each with the first level that showed it.</summary>
    public sealed record Reuse(int Level, IReadOnlyList<(string Picture, int FirstLevel)> Pictures);

    /// <summary>A word that more than one level asks for in one language (never English: validation refuses that).</summary>
    public sealed record SharedWord(string Language, string Word, IReadOnlyList<int> Levels);

    /// <summary>Every level, in order, with the pictures it reuses (an empty list when it reuses none).</summary>
    public static IReadOnlyList<Reuse> PictureReuse(IReadOnlyList<LevelRow> rows)
    {
        var firstShown = new Dictionary<string, int>(StringComparer.Ordinal);
        var result = new List<Reuse>();
        foreach (var row in rows.Where(r => r.Number != null).OrderBy(r => r.Number))
        {
            var number = row.Number!.Value;
            var reused = new List<(string, int)>();
            foreach (var picture in row.Pictures.Distinct())
            {
                if (firstShown.TryGetValue(picture, out var first))
                    reused.Add((picture, first));
                else
                    firstShown[picture] = number;
            }
            result.Add(new Reuse(number, reused));
        }
        return result;
    }

    public static IReadOnlyList<SharedWord> SharedWords(IReadOnlyList<LevelRow> rows)
    {
        var result = new List<SharedWord>();
        foreach (var language in ContentLanguages.Names)
        {
            if (language == "English")
                continue;
            var levels = new Dictionary<string, List<int>>(StringComparer.Ordinal);
            foreach (var row in rows.Where(r => r.Number != null).OrderBy(r => r.Number))
                if (row.Words.TryGetValue(language, out var word) && word.Length > 0)
                {
                    if (!levels.TryGetValue(word, out var list))
                        levels[word] = list = [];
                    list.Add(row.Number!.Value);
                }
            foreach (var (word, list) in levels)
                if (list.Count > 1)
                    result.Add(new SharedWord(language, word, list));
        }
        return result;
    }

    public static void Write(IReadOnlyList<LevelRow> rows, TextWriter output)
    {
        var reuse = PictureReuse(rows);
        foreach (var level in reuse)
            if (level.Pictures.Count > 0)
                output.WriteLine($"level {level.Level}: reuses {level.Pictures.Count} of 4 pictures (" +
                    string.Join(", ", level.Pictures.Select(p => $"{p.Picture} from level {p.FirstLevel}")) + ")");
        var distinct = rows.SelectMany(r => r.Pictures).Distinct().Count();
        output.WriteLine($"picture reuse: {reuse.Count(l => l.Pictures.Count > 0)} of {reuse.Count} levels reuse pictures; " +
            $"{reuse.Sum(l => l.Pictures.Count)} reused, {distinct} distinct pictures");
        foreach (var shared in SharedWords(rows))
            output.WriteLine($"shared word: {shared.Language} '{shared.Word}' in levels {string.Join(", ", shared.Levels)}");
    }
}
