using Glimmora.Engine;
using Xunit;

namespace Glimmora.Game.Tests.puzzle;

public sealed class AlphabetTests : IDisposable
{
    private readonly HeadlessHost _host = new(randomSeed: 7);

    public void Dispose()
    {
        _host.Dispose();
        LocalizationPackage.Current = new LocalizationPackage();
    }

    private static void UseLanguage(string language) => LocalizationPackage.Current = new LocalizationPackage(currentLanguage: language);

    [Theory]
    [InlineData("Russian", 'а', 'я', 'ё')]
    [InlineData("English", 'a', 'z', 'ñ')]
    [InlineData("Italian", 'a', 'z', 'è')]
    [InlineData("Deutsch", 'a', 'z', 'ß')]
    [InlineData("Spanish", 'a', 'z', 'ñ')]
    public void FillersComeFromTheLanguagesRangeAndAWordLetterOutsideItStillArrives(string language, char first, char last, char wordLetter)
    {
        UseLanguage(language);
        var keys = Alphabets.CurrentAlphabet.GetRandomChars(2000, [wordLetter]).ToList();
        // The word's letter reaches the keyboard exactly once; it is never drawn as a filler.
        Assert.Equal(1, keys.Count(c => c == wordLetter));
        keys.Remove(wordLetter);
        Assert.All(keys, c => Assert.InRange(c, first, last));
    }

    [Fact]
    public void TurkishFillersUseItsOwnLetters()
    {
        UseLanguage("Turkish");
        var keys = Alphabets.CurrentAlphabet.GetRandomChars(3000, []);
        Assert.All(keys, c => Assert.Contains(c, "abcçdefgğhıijklmnoöprsştuüvyz"));
        Assert.Contains('ı', keys);
        Assert.DoesNotContain('q', keys);
    }

    [Fact]
    public void AKeyboardNeedsMoreKeysThanTheWordHasLetters()
    {
        UseLanguage("English");
        var alphabet = Alphabets.CurrentAlphabet;
        var ex = Assert.Throws<ArgumentException>(() => alphabet.GetRandomChars(12, "abcdefghijkl".ToCharArray()));
        Assert.Equal("Length should be inside more than length of all random chars", ex.Message);

        var keys = alphabet.GetRandomChars(12, "abcdefghijkk".ToCharArray()[..11]);
        Assert.Equal(12, keys.Length);
        var required = "abcdefghijk".ToList();
        foreach (var c in keys) required.Remove(c);
        Assert.Empty(required);
    }

    [Fact]
    public void ARepeatedLetterKeepsBothCopies()
    {
        UseLanguage("English");
        var keys = Alphabets.CurrentAlphabet.GetRandomChars(12, "xx".ToCharArray());
        Assert.True(keys.Count(c => c == 'x') >= 2);
    }

    [Fact]
    public void EachCallMakesANewAlphabetWhoseFirstReadFillsTheCache()
    {
        UseLanguage("Russian");
        var a = Alphabets.CurrentAlphabet;
        var b = Alphabets.CurrentAlphabet;
        Assert.NotSame(a, b);
        var first = a.GetAllChars();
        Assert.IsType<char[]>(first);
        Assert.Equal(33, first.Count);
        Assert.Equal('ё', first[32]);
        Assert.Equal(first, a.GetAllChars());
        Assert.Equal(32, a.Length);
    }

    [Fact]
    public void TheWordFollowsTheCurrentLanguage()
    {
        var word = new WordData { Words = [new("кот", "Russian"), new("cat", "English")] };
        UseLanguage("English");
        Assert.Equal("cat", word.Value);
        UseLanguage("Russian");
        Assert.Equal("кот", word.GetValue());
        Assert.Equal(3, word.Length);
        UseLanguage("French");
        Assert.Throws<InvalidOperationException>(() => word.GetValue());
    }

    [Fact]
    public void StateMachineEntersOnceAndRemembersTheLastState()
    {
        var log = new List<string>();
        var machine = new StateMachine();
        var a = new Probe("a", log);
        var b = new Probe("b", log);
        machine.SetState(a);
        machine.SetState(a);
        machine.SetState(b);
        Assert.Equal(["enter a", "exit a", "enter b"], log);
        Assert.Same(a, machine.LastState);
        Assert.Same(b, machine.CurrentState);
    }

    private sealed class Probe(string name, List<string> log) : IState
    {
        public void OnEnter() => log.Add("enter " + name);
        public void OnExit() => log.Add("exit " + name);
        public void OnTick() { }
    }
}
