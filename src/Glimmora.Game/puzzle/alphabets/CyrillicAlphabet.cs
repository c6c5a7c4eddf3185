namespace Glimmora.Game;

/// <summary>а to я, then ё appended past the drawn range: ё reaches a keyboard only through a word.</summary>
public sealed class CyrillicAlphabet : Alphabet
{
    private const char Yo = 'ё';

    public override int StartDecIndex { get; set; } = 1072;
    public override int EndDecIndex { get; set; } = 1103;
    public override int Length { get; set; } = 32;

    protected override IReadOnlyList<char> CreateAllChars()
    {
        StartDecIndex = 1072;
        EndDecIndex = 1103;
        Length = EndDecIndex - StartDecIndex + 1;
        var chars = new List<char>(Length + 1);
        for (var c = StartDecIndex; c <= EndDecIndex; c++) chars.Add((char)c);
        chars.Add(Yo);
        return chars;
    }
}
