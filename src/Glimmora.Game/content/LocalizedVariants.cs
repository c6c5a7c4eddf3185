using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>A text that shows one of several phrases, drawn anew each time it is shown.</summary>
public sealed class LocalizedVariants : Behaviour
{
    private string[] _variantKeys = Array.Empty<string>();
    private Text? _text;

    public string[] VariantKeys { get => _variantKeys; set => _variantKeys = value ?? Array.Empty<string>(); }

    protected override void Awake()
    {
        _text = Node.GetBehaviour<Text>();
        if (_text == null) Log.Error($"[{Name}]: Awake() no text on the object");
    }

    protected override void OnEnable() => SetTextToRandomTranslation();

    /// <summary>A phrase name drawn uniformly; "" when none is authored.</summary>
    public string GetRandomKey => _variantKeys.Length == 0 ? "" : _variantKeys[Rand.Range(0, _variantKeys.Length)];

    /// <summary>A drawn phrase's text in the current language, tokens filled in; the name when the table lacks it.</summary>
    public string GetRandomTranslation
    {
        get
        {
            var key = GetRandomKey;
            if (key.Length == 0) return "";
            var text = LocalizationPackage.Current.GetText(key);
            if (text != null) return text;
            Log.ErrorOnce("variant:" + key, $"[{Name}]: GetRandomTranslation() no phrase '{key}'");
            return key;
        }
    }

    public void SetTextToRandomTranslation()
    {
        if (_text == null) return;
        _text.Value = GetRandomTranslation;
    }
}
