/*
 * Subscribes to the values manager in Start, fills the labels at once and refills them on each
 * OnDataChanged until destroyed. Each TextValue fetches and formats its own value.
 */
using System.Diagnostics.CodeAnalysis;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>Labels bound to persisted values: rewritten whenever the values manager announces its data.</summary>
public sealed class TextsProperty : Behaviour
{
    private List<TextValue> _textValues = new();
    /// <summary>
    /// Kept so that OnDestroy unsubscribes from the same manager Start subscribed to.
    /// </summary>
    private ValuesManager? _values;

    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Spelled as given: see docs/NAMES.md.")]
    public List<TextValue> textValues { get => _textValues; set => _textValues = value ?? new List<TextValue>(); }

    protected override void Start()
    {
        _values = Managers.Values;
        if (_values == null)
        {
            Log.Error($"[{Name}]: Start() no values manager");
            return;
        }
        _values.OnDataChanged += OnDataChanged;
        UpdateAllTexts();
    }

    protected override void OnDestroy()
    {
        if (_values != null) _values.OnDataChanged -= OnDataChanged;
    }

    public void UpdateAllTexts()
    {
        // A call before Start has no stored manager yet and uses the current one; with neither,
        // the labels stay unchanged.
        var values = _values ?? Managers.Values;
        if (values == null) return;
        foreach (var v in _textValues) v?.Update(values);
    }

    /// <summary>
    /// The data passed is not used: each entry reads its value from the manager.
    /// </summary>
    private void OnDataChanged(ValuesManager.SaveData data) => UpdateAllTexts();
}
