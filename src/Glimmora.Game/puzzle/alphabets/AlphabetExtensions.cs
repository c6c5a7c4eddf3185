namespace Glimmora.Game;

public static class AlphabetExtensions
{
    /// <summary>
    /// A keyboard of <paramref name="length"/> letters holding every letter of
    /// <paramref name="shouldBeInside"/> plus random fillers, shuffled.
    /// </summary>
    public static char[] GetRandomChars(this Alphabet alphabet, int length, IReadOnlyList<char> shouldBeInside)
    {
        if (shouldBeInside.Count >= length)
            throw new ArgumentException("Length should be inside more than length of all random chars");
        var chars = new List<char>(length);
        for (var i = 0; i < length; i++)
        {
            // A letter is drawn for every position, also those the word's letters take.
            var drawn = alphabet.GetRandomChar();
            chars.Add(i < shouldBeInside.Count ? shouldBeInside[i] : drawn);
        }
        chars.MixList();
        return [.. chars];
    }
}
