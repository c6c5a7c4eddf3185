/*
 * Takes its letters from a literal, because ones such as ç and ğ lie outside the a to z codes.
 */
namespace Glimmora.Game;

/// <summary>The 29 letters of Turkish.</summary>
public sealed class TurkishAlphabet : Alphabet
{
    private const string Letters = "abcçdefgğhıijklmnoöprsştuüvyz";

    public override int StartDecIndex { get; set; }
    public override int EndDecIndex { get; set; }
    public override int Length { get; set; } = 29;

    protected override IReadOnlyList<char> CreateAllChars()
    {
        // Must match the literal's letter count, since GetRandomChar uses it as its index bound.
        Length = 29;
        return Letters.ToCharArray();
    }
}
