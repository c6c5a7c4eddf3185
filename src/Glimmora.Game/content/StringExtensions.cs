/*
 * Upper-cases only the first character, independent of culture; null gives an empty string.
 */
namespace Glimmora.Game;

public static class StringExtensions
{
    public static string GetUppercaseFirst(this string? s)
    {
        if (string.IsNullOrEmpty(s)) return "";
        return char.ToUpperInvariant(s[0]) + s[1..];
    }
}
