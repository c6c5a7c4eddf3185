using System.Globalization;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// "Level N" for the level Play opens (the highest reached), in the current language; follows both.
/// Once every level is solved there is no next one to name: it shows the last level solved.
/// </summary>
public sealed class PlayerLevelLabel : Behaviour
{
    public const string PhraseName = "Level";

    private Text? _label;
    private int _shownLevel = -1;
    private string _shownLanguage = "";

    public Text? Label { get => _label; set => _label = value; }

    protected override void OnEnable() => Refresh();

    // The menu stays up under the game screen, so it keeps an eye on the value rather than waiting to be shown.
    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (_label == null) return;
        var level = Math.Max(0, SaveVariables.MaxLevelIndex.Int) + 1;
        if (level > 1 && Prefs.GetInt(LevelsManager.IsGameCompletedKey, 0) == 1) level -= 1;
        var package = LocalizationPackage.Current;
        if (level == _shownLevel && package.CurrentLanguage == _shownLanguage) return;
        _shownLevel = level;
        _shownLanguage = package.CurrentLanguage;
        var number = level.ToString(CultureInfo.InvariantCulture);
        var format = package.GetText(PhraseName);
        _label.Value = format != null && format.Contains("{0}", StringComparison.Ordinal) ? format.Replace("{0}", number, StringComparison.Ordinal) : number;
    }
}
