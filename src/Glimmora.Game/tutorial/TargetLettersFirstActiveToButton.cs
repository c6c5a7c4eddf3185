using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// Builds the start tutorial's look-alike of the first level's slot row: the row the tutorial
/// authors holds two cells (the first shows the word's first letter, the second is the model for
/// the rest), and this adds as many cells as the real row has slots beyond those two.
/// </summary>
public static class TargetLettersFirstActiveToButton
{
    /// <summary>The cells the tutorial's row is authored with.</summary>
    public const int AuthoredCells = 2;

    /// <summary>
    /// Per language, what the real row's child count (its pool of nine slots) exceeds the cells to
    /// add by: 9 + <see cref="AuthoredCells"/> − the length of the first level's word in that
    /// language (кот, cat, gato, chat, kedi, gatto, gato, katze).
    /// </summary>
    public static readonly IReadOnlyDictionary<string, int> AmountByLanguage = new Dictionary<string, int>(StringComparer.Ordinal)
    {
        ["Russian"] = 8,
        ["English"] = 8,
        ["Spanish"] = 7,
        ["French"] = 7,
        ["Turkish"] = 7,
        ["Italian"] = 6,
        ["Portuguese"] = 7,
        ["Deutsch"] = 6,
    };

    public const int UnknownLanguageAmount = 8;

    /// <summary>Adds copies of the second child of <paramref name="parent"/> until it matches <paramref name="reference"/>'s slots.</summary>
    public static void UpdateChildrenToSame(Node parent, Node reference)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(reference);
        var language = LocalizationPackage.Current.CurrentLanguage;
        if (!AmountByLanguage.TryGetValue(language, out var amount))
        {
            Log.Error($"[{nameof(TargetLettersFirstActiveToButton)}]: UpdateChildrenToSame() unckown language");
            amount = UnknownLanguageAmount;
        }
        // Cells added by an earlier call (a change of language in the same run) go first.
        for (var i = parent.ChildCount - 1; i >= AuthoredCells; i--) parent.GetChild(i).DestroyImmediate();
        var needToDouble = reference.ChildCount - amount;
        Log.Debug($"needToDouble: {needToDouble}");
        if (needToDouble <= 0 || parent.ChildCount < AuthoredCells) return;
        var model = parent.GetChild(1);
        for (var i = 0; i < needToDouble; i++)
        {
            var cell = NodeCopier.Copy(model, parent);
            cell.Name = model.Name + (i + 1);
        }
    }
}
