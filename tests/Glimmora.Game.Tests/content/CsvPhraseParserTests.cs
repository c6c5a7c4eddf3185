/*
 * Pins how a quoted CSV table turns into phrases: the header is skipped, the first field of a
 * record names the phrase, and the other fields are its texts in the order of the languages. Most
 * tests import a small table into their own package and read the texts back, one of them through a
 * label in a scene. The last class puts the shipped table through the same parser and checks each
 * text in it.
 */
using Glimmora.Engine;
using Xunit;

namespace Glimmora.Game.Tests.content;

public sealed class CsvPhraseParserTests
{
    /// <summary>
    /// The order matches the text columns of the tables below.
    /// </summary>
    private static readonly string[] Languages = ["Russian", "English"];

    /// <summary>
    /// Returns the package as well, because Import writes its result there and the tests read it
    /// back.
    /// </summary>
    private static (CsvPhraseParser parser, LocalizationPackage package) Parser(string csv)
    {
        var package = new LocalizationPackage(Languages, "English");
        return (new CsvPhraseParser { _csv = csv, Package = package }, package);
    }

    [Fact]
    public void ImportsEveryRecordAfterTheHeaderKeepingLineFeedsInsideTexts()
    {
        // The line feeds inside quotes belong to the text, so this is a header and two records,
        // not five lines.
        var (parser, package) = Parser("\"Key\",\"Russian\",\"English\"\n\"Play\",\"Играть\",\"Play\"\n\"Hello\",\"При\nвет\",\"Hel\nlo\"");
        parser.Import();

        Assert.Equal("Play", package.GetText("Play"));
        Assert.Equal("Hel\nlo", package.GetText("Hello"));
        package.CurrentLanguage = "Russian";
        Assert.Equal("Играть", package.GetText("Play"));
        // The header's first field must not have become a phrase.
        Assert.False(package.ContainsPhrase("Key"));
    }

    [Fact]
    public void ACarriageReturnAtTheEndOfARecordStaysInItsLastText()
    {
        // Records end at the line feed alone. The carriage return before it is kept, so the last
        // field reads "Play" followed by \r.
        var (parser, package) = Parser("\"Key\",\"Russian\",\"English\"\r\n\"Play\",\"Играть\",\"Play\"\r\n\"Exit\",\"Выход\",\"Exit\"\r");
        parser.Import();
        Assert.Equal("Play\r", package.GetText("Play"));
        Assert.Equal("Exit\r", package.GetText("Exit"));
    }

    [Fact]
    public void AnExistingPhraseIsOverwrittenEntryByEntry()
    {
        var (parser, package) = Parser("\"Key\",\"Russian\",\"English\"\n\"Play\",\"Играть\",\"Go\"");
        // The phrase exists with both texts before the import, so "Go" proves that the old entry
        // was replaced and not kept.
        var phrase = package.AddPhrase("Play");
        phrase.AddEntry("Russian", "старое");
        phrase.AddEntry("English", "old");
        parser.Import();
        Assert.Equal("Go", package.GetText("Play"));
    }

    [Fact]
    public void AShortRecordKeepsItsTextsAndTheMissingOneShowsThePhraseName()
    {
        var (parser, package) = Parser("\"Key\",\"Russian\",\"English\"\n\"Play\",\"Играть\"");
        var errors = new List<string>();
        void Collect(LogLevel level, string line) { if (level == LogLevel.Error) errors.Add(line); }
        // The log event is static, so the handler is removed in the finally block even if the
        // import throws.
        Log.LineWritten += Collect;
        try { parser.Import(); }
        finally { Log.LineWritten -= Collect; }

        // The package reports the gap as null and logs an error naming the phrase and the
        // language; it is the label below that falls back to the phrase name.
        Assert.Null(package.GetText("Play"));
        Assert.Contains(errors, e => e.Contains("Play") && e.Contains("English"));

        // The label takes its text from the current package, so this is set before the scene
        // loads. It is static, and the end of the test replaces it with a default one.
        LocalizationPackage.Current = package;
        using var host = new HeadlessHost();
        var index = host.Loop.Scenes.AddBuildScene(new SceneDefinition("T", s =>
        {
            var node = s.CreateRoot("Label");
            node.AddBehaviour(new Text());
            node.AddBehaviour(new LocalizedText()).PhraseName = "Play";
        }));
        var scene = host.Loop.Scenes.LoadSceneNow(index);
        host.Frame();
        Assert.Equal("Play", scene.FindNode("Label")!.GetBehaviour<Text>()!.Value);
        package.CurrentLanguage = "Russian";
        // No frame runs between the language change and this check, so the label has to update at
        // once.
        Assert.Equal("Играть", scene.FindNode("Label")!.GetBehaviour<Text>()!.Value);
        LocalizationPackage.Current = new LocalizationPackage();
    }

    [Fact]
    public void ImportWithoutATableFails()
    {
        var parser = new CsvPhraseParser();
        Assert.Throws<ArgumentNullException>(parser.Import);
    }

    /// <summary>
    /// GetUppercaseFirst is an extension method, so it can be called on null and returns an empty
    /// text. The last case shows that letters outside ASCII are raised too.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData(null, "")]
    [InlineData("coins", "Coins")]
    [InlineData("ёлка", "Ёлка")]
    public void UppercaseFirst(string? input, string expected) => Assert.Equal(expected, input.GetUppercaseFirst());
}

/// <summary>
/// Guards the shipped data, not the parser: a gap or stray white space in the table fails here with
/// the phrase and language named.
/// </summary>
public sealed class ShippedTranslationTableTests
{
    [Fact]
    public void EveryPhraseHasACleanTextInEveryLanguage()
    {
        var csv = CsvPhraseParser.LoadShippedTable();
        Assert.NotNull(csv);
        var package = new LocalizationPackage();
        new CsvPhraseParser { _csv = csv, Package = package }.Import();

        // A lower bound, so that a table which parses to few or no records does not pass through
        // an empty loop.
        Assert.True(package.Phrases.Count >= 20);
        foreach (var phrase in package.Phrases)
        {
            Assert.Equal(package.Languages.Count, phrase.Entries.Count);
            foreach (var entry in phrase.Entries)
            {
                Assert.False(string.IsNullOrWhiteSpace(entry.Text), $"{phrase.Name} has no {entry.Language} text");
                // Catches leading and trailing white space, including a carriage return that the
                // parser would keep in the last column.
                Assert.Equal(entry.Text.Trim(), entry.Text);
            }
        }
    }
}
