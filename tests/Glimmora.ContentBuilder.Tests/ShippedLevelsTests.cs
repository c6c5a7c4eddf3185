/*
 * Guards the committed content against drifting from the authored table, reading the real files of
 * the repository and building nothing. The static fields find the repository root and load the
 * table once for the whole class. Two tests check the table's own rules, and two compare the
 * generated records with its rows through Row and AssertMatches. After an edit to levels.tsv, the
 * build levels and the pack have to be regenerated or these comparisons fail.
 */
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Glimmora.ContentBuilder.Tests;

/// <summary>The authored table and the files built from it, as committed.</summary>
public class ShippedLevelsTests
{
    /// <summary>
    /// Static fields are initialised in the order they are written, so Root has to stay first: the
    /// three below build their paths from it.
    /// </summary>
    private static readonly string Root = FindRoot();
    private static readonly string BuildLevels = Path.Combine(Root, "src", "Glimmora.Game", "Assets", "Levels");
    private static readonly string Pack = Path.Combine(Root, "content", "pack");
    private static readonly IReadOnlyList<LevelRow> Rows = LevelTable.Read(Path.Combine(Root, "content", "levels", "levels.tsv"));

    [Fact]
    public void The_table_is_valid_and_holds_at_least_the_build_levels()
    {
        var map = PictureCatalog.ReadMap(File.ReadAllText(Path.Combine(Root, "content", "levels", "pictures.tsv")));

        // The map's keys stand for the known pictures, so a table row naming a picture that
        // pictures.tsv lacks fails here.
        Assert.Empty(LevelTableValidator.Validate(Rows, map.ContainsKey));
        Assert.True(Rows.Count >= LevelContentBuilder.InBuildLevelsCount, $"{Rows.Count} levels");
    }

    [Fact]
    public void No_two_levels_in_a_row_share_a_word_in_any_language()
    {
        // Compares the rows directly, without the validator, starting at the second row because
        // the first has no predecessor.
        for (var i = 1; i < Rows.Count; i++)
            foreach (var language in ContentLanguages.Names)
                Assert.NotEqual(Rows[i - 1].Words[language], Rows[i].Words[language]);
    }

    [Fact]
    public void The_build_levels_match_the_table_and_have_their_pictures()
    {
        for (var n = 1; n <= LevelContentBuilder.InBuildLevelsCount; n++)
        {
            // Folders count from 0 and levels from 1, so level 1 lies in folder 0.
            var folder = Path.Combine(BuildLevels, (n - 1).ToString());
            var record = JsonSerializer.Deserialize<LevelCompliedData>(File.ReadAllText(Path.Combine(folder, "data.json")))!;
            AssertMatches(Row(n), record);
            // Image names are relative to the level's own folder here, while those of the pack are
            // relative to the pack folder.
            foreach (var image in record.Images)
                Assert.True(File.Exists(Path.Combine(folder, image.Image)), $"level {n}: {image.Image}");
        }
        var start = JsonSerializer.Deserialize<Dictionary<string, string>>(
            File.ReadAllText(Path.Combine(BuildLevels, LevelContentBuilder.StartLettersFile)))!;
        foreach (var language in ContentLanguages.Names)
            Assert.Equal(12, start[language].Length);
    }

    [Fact]
    public void The_pack_matches_the_table_and_has_every_picture()
    {
        var records = JsonSerializer.Deserialize<List<LevelCompliedData>>(File.ReadAllText(Path.Combine(Pack, "levels.json")))!;

        // The pack holds what the build leaves over: a table of 40 rows with 15 build levels would
        // need 25 records.
        Assert.Equal(Rows.Count - LevelContentBuilder.InBuildLevelsCount, records.Count);
        foreach (var record in records)
        {
            AssertMatches(Row(record.NumberLevel), record);
            foreach (var image in record.Images)
                Assert.True(File.Exists(Path.Combine(Pack, image.Image)), $"level {record.NumberLevel}: {image.Image}");
        }
    }

    /// <summary>
    /// Single throws when the number is absent or occurs twice, so a record without a matching row
    /// fails the test.
    /// </summary>
    private static LevelRow Row(int number) => Rows.Single(r => r.Number == number);

    /// <summary>
    /// Compares number, difficulty and the word in each language, then requires four pictures that
    /// all carry the builder's credit line.
    /// </summary>
    private static void AssertMatches(LevelRow row, LevelCompliedData record)
    {
        Assert.Equal(row.Number, record.NumberLevel);
        Assert.Equal(row.Difficulty, record.Difficulty);
        foreach (var language in ContentLanguages.Names)
            Assert.Equal(row.Words[language], record.Word.Get(language));
        Assert.Equal(4, record.Images.Count);
        Assert.All(record.Images, i => Assert.Equal(LevelContentBuilder.Credit, i.Link));
    }

    /// <summary>Looks upward from the test binaries, then from this source file (builds may sit outside the tree).</summary>
    private static string FindRoot([CallerFilePath] string sourceFile = "")
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Path.GetDirectoryName(sourceFile) ?? "" })
            for (var folder = new DirectoryInfo(start); folder != null; folder = folder.Parent)
                if (File.Exists(Path.Combine(folder.FullName, "Glimmora.slnx")))
                    return folder.FullName;
        throw new InvalidOperationException("repository root not found");
    }
}
