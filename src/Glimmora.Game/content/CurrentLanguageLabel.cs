using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>Shows the name of the language in use, as the language itself writes it, on the text of its node.</summary>
public sealed class CurrentLanguageLabel : Behaviour
{
    private Text? _text;
    private LocalizationPackage? _package;
    private Action<string>? _onChanged;

    protected override void Awake()
    {
        _text = Node.GetBehaviour<Text>();
        _onChanged = _ => Refresh();
        if (_text == null) Log.Error($"[{Name}]: Awake() no text to show the language on");
    }

    protected override void OnEnable()
    {
        _package = LocalizationPackage.Current;
        _package.CurrentLanguageChanged += _onChanged;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_package != null) _package.CurrentLanguageChanged -= _onChanged;
        _package = null;
    }

    private void Refresh()
    {
        if (_text == null) return;
        LanguageChanger.TryGetRightTranslation((_package ?? LocalizationPackage.Current).CurrentLanguage, out var name);
        _text.Value = name;
    }
}
