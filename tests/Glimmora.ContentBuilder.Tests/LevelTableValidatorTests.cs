/*
 * Checks which level tables and words the validator refuses, and what it says about them. Table
 * tests parse text from TestTables and pass KnownPicture as the test for picture names, so no
 * files are needed. Level2 spoils one cell of an otherwise valid second row, and BadTables pairs
 * such tables with the level, language and reason expected. The keyboard tests skip the table and
 * call CheckWord, which returns null for an acceptable word and otherwise the reason for refusing
 * it.
 */
namespace Glimmora.ContentBuilder.Tests;

public class LevelTableValidatorTests
{
    /// <summary>
    /// Level 1 stays the valid cat row, so a problem comes from the changed cell or from how the
    /// two rows relate. For example, column 4 set to "gato" repeats the Spanish word of level 1.
    /// </summary>
    private static string Level2(int column, string value)
    {
        var cells = TestTables.DogRow.Split('\t');
        cells[column] = value;
        return TestTables.Table(TestTables.CatRow, string.Join('\t', cells));
    }

    // Columns: 0 number, 1 difficulty, 2..9 the languages in table order, 10..13 pictures.
    public static TheoryData<string, string, string, string> BadTables() => new()
    {
        { Level2(3, "dogdogdogd"), "level 2", "English", "too long (10 letters, at most 9)" },
        { Level2(9, "Hund"), "level 2", "Deutsch", "upper case letter 'H'" },
        { Level2(2, "cобака"), "level 2", "Russian", "letter 'c' (U+0063)" },
        { Level2(6, "köpeq"), "level 2", "Turkish", "cannot be typed on the Turkish keyboard" },
        { Level2(4, "perrô"), "level 2", "Spanish", "cannot be typed on the Spanish keyboard" },
        { Level2(5, ""), "level 2", "French", "empty word" },
        { Level2(3, "hot dog"), "level 2", "English", "not a single word" },
        { Level2(7, "l'cane"), "level 2", "Italian", "not a single word" },
        { Level2(8, "cão-cão"), "level 2", "Portuguese", "not a single word" },
        { Level2(4, "gato"), "level 2", "Spanish", "same word as the previous level ('gato')" },
        { Level2(11, "dog"), "level 2", "", "fewer than 4 distinct pictures" },
        { Level2(12, "unicorn"), "level 2", "", "picture 'unicorn' not found" },
        { Level2(0, "1"), "level 1", "", "duplicate level number" },
        { Level2(0, "3"), "level 2", "", "missing level number" },
        { Level2(0, "two"), "line 3", "", "level number 'two' is not a positive integer" },
        { Level2(1, "easy"), "level 2", "", "difficulty 'easy' is not an integer" },
        { TestTables.Table(TestTables.CatRow, TestTables.DogRow).Replace("\tdeutsch\t", "\tgerman\t"), "level 1", "Deutsch", "missing language" },
        { TestTables.Table(TestTables.CatRow, "2\t1\tсобака\tdog"), "level 2", "Spanish", "missing language" },
        // An English word asked for twice, even with a level between and other languages differing.
        { TestTables.Table(TestTables.CatRow, TestTables.DogRow, "3\t1\tкиса\tcat\tmichi\tminou\tpisi\tmicio\tgatinho\tmieze\tcat\tdog\tsun\tmoon"),
            "level 3", "English", "'cat' is already the word of level 1" },
    };

    [Theory]
    [MemberData(nameof(BadTables))]
    public void A_bad_row_is_refused_naming_its_level_language_and_reason(string table, string level, string language, string reason)
    {
        var problems = LevelTableValidator.Validate(LevelTable.Parse(table), TestTables.KnownPicture);

        Assert.Contains(problems, p => p.Level == level && p.Language == language && p.Reason.Contains(reason));
    }

    [Fact]
    public void A_valid_table_has_no_problems()
    {
        var problems = LevelTableValidator.Validate(LevelTable.Parse(TestTables.Alternating(17)), TestTables.KnownPicture);

        Assert.Empty(problems);
    }

    /// <summary>
    /// "ballerina" has 9 letters, the longest length allowed, so it also guards the upper limit
    /// from being set one too low.
    /// </summary>
    [Theory]
    [InlineData("ёж", "Russian")]
    [InlineData("ağaç", "Turkish")]
    [InlineData("ılık", "Turkish")]
    [InlineData("œuf", "French")]
    [InlineData("straße", "Deutsch")]
    [InlineData("maçã", "Portuguese")]
    [InlineData("perché", "Italian")]
    [InlineData("niño", "Spanish")]
    [InlineData("ballerina", "Italian")]
    public void Letters_of_each_keyboard_are_accepted(string word, string language) =>
        Assert.Null(LevelTableValidator.CheckWord(word, language));

    /// <summary>
    /// In "ıq" it is the q that fails, as "ılık" is accepted for Turkish. The "cafe" case ends in a
    /// plain e followed by a separate combining mark.
    /// </summary>
    [Theory]
    [InlineData("straße", "English")]
    [InlineData("ağaç", "Deutsch")]
    [InlineData("ıq", "Turkish")]
    [InlineData("ёж", "Italian")]
    [InlineData("cafe\u0301", "French")] // a decomposed accent is not a key
    public void Letters_of_other_keyboards_are_refused(string word, string language) =>
        Assert.Contains("cannot be typed", LevelTableValidator.CheckWord(word, language));

    [Fact]
    public void Every_problem_is_reported_not_only_the_first()
    {
        var cells = TestTables.DogRow.Split('\t');
        cells[3] = "DOG";
        cells[9] = "hundhundhund";
        var problems = LevelTableValidator.Validate(
            LevelTable.Parse(TestTables.Table(TestTables.CatRow, string.Join('\t', cells))), TestTables.KnownPicture);

        // The exact list also shows that "DOG" yields one problem rather than one per capital
        // letter, and that problems follow the column order of the languages.
        Assert.Equal(["English", "Deutsch"], problems.Select(p => p.Language));
    }
}
