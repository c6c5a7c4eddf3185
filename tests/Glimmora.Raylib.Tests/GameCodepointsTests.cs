/*
 * Checks the code point list from GameCodepoints.Build: the characters it must cover, and how
 * extra texts extend it.
 */
using Glimmora.Raylib;

namespace Glimmora.Raylib.Tests;

public class GameCodepointsTests
{
    [Fact]
    public void Every_alphabet_and_symbol_of_the_game_is_loaded()
    {
        var set = new HashSet<int>(GameCodepoints.Build());
        const string needed = "АБВГДЕЁЖЗИЙКЛМНОПРСТУФХЦЧШЩЪЫЬЭЮЯабвгдеёжзийклмнопрстуфхцчшщъыьэюя"
                              + "ÀÂÄÇÈÉÊËÎÏÔÖÙÛÜŸàâäçèéêëîïôöùûüÿÁÍÑÓÚáíñóú¿¡ĞğİıŞşÌÒìòÃÕãõßÆŒæœ"
                              + "0123456789.,:;!?'\"()-+×%$€₽…«»–— ABCXYZabcxyz";
        // Collects the absent characters as text, so a failure names them all at once.
        var missing = needed.EnumerateRunes().Where(r => !set.Contains(r.Value)).Select(r => r.ToString()).ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void Extra_texts_add_their_characters_once_and_leave_out_control_characters()
    {
        var plain = GameCodepoints.Build();
        var extended = GameCodepoints.Build(new[] { "日本\n\t日", "Ω" });

        // Three are new: 日, 本 and Ω. The repeated 日, the newline and the tab add nothing.
        Assert.Equal(plain.Length + 3, extended.Length);
        Assert.Contains('日', extended);
        Assert.DoesNotContain('\n', extended);
        // Sequence equality, so the list must be in ascending order as well as free of duplicates.
        Assert.Equal(extended.OrderBy(c => c).Distinct(), extended);
    }
}
