namespace Glimmora.Engine;

/// <summary>
/// Shows one phrase of the table on the text of its node and follows language and token
/// changes. A phrase the table lacks shows its name and is logged once.
/// </summary>
public sealed class LocalizedText : Behaviour
{
    private Text? _text;
    private LocalizationPackage? _package;
    private string _phraseName = "";

    public string PhraseName
    {
        get => _phraseName;
        set
        {
            _phraseName = value ?? "";
            Refresh();
        }
    }

    /// <summary>Applied to the phrase text when set, e.g. upper-casing a button label.</summary>
    public Func<string, string>? Transform { get; set; }

    protected internal override void Awake() => _text = Node.GetBehaviour<Text>();

    protected internal override void OnEnable()
    {
        _package = LocalizationPackage.Current;
        _package.CurrentLanguageChanged += OnLanguageChanged;
        _package.TokensChanged += Refresh;
        Refresh();
    }

    protected internal override void OnDisable()
    {
        if (_package == null) return;
        _package.CurrentLanguageChanged -= OnLanguageChanged;
        _package.TokensChanged -= Refresh;
        _package = null;
    }

    private void OnLanguageChanged(string _) => Refresh();

    public void Refresh()
    {
        if (_text == null || _phraseName.Length == 0) return;
        var package = _package ?? LocalizationPackage.Current;
        var value = package.GetText(_phraseName);
        if (value == null)
        {
            Log.ErrorOnce("phrase:" + _phraseName + ":" + package.CurrentLanguage,
                $"[{nameof(LocalizedText)}]: Refresh() no text for phrase '{_phraseName}' in {package.CurrentLanguage}");
            value = _phraseName;
        }
        _text.Value = Transform != null ? Transform(value) : value;
    }
}
