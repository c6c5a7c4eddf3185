/*
 * Builds its letters from a run of character codes, which the base class caches on first use.
 */
namespace Glimmora.Game;

/// <summary>a to z.</summary>
public sealed class InternationalAlphabet : Alphabet
{
    public override int StartDecIndex { get; set; } = 97;
    public override int EndDecIndex { get; set; } = 122;
    public override int Length { get; set; } = 26;

    protected override IReadOnlyList<char> CreateAllChars()
    {
        StartDecIndex = 97;
        EndDecIndex = 122;
        // Both ends count, so 122 - 97 + 1 = 26, as many letters as the loop adds.
        Length = EndDecIndex - StartDecIndex + 1;
        var chars = new List<char>(Length);
        for (var c = StartDecIndex; c <= EndDecIndex; c++) chars.Add((char)c);
        return chars;
    }
}
