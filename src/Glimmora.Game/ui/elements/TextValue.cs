using System.Globalization;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>One persisted value of the values manager shown in a set of labels.</summary>
public sealed class TextValue
{
    private SavePropertyName _propertyName;
    private List<Text> _texts = new();
    private string _format = "";
    private string _customToString = "";

    public SavePropertyName PropertyName { get => _propertyName; set => _propertyName = value; }
    public List<Text> Texts { get => _texts; set => _texts = value ?? new List<Text>(); }

    /// <summary>A composite format with {0}; empty shows the value alone.</summary>
    public string Format { get => _format; set => _format = value ?? ""; }

    /// <summary>A numeric format used instead of <see cref="Format"/> when the value is an integer.</summary>
    public string CustomToString { get => _customToString; set => _customToString = value ?? ""; }

    /// <summary>The text for a value, as the labels show it.</summary>
    public string Render(object? value)
    {
        try
        {
            if (_customToString.Length > 0 && value is int number)
                return number.ToString(_customToString, CultureInfo.InvariantCulture);
            var format = _format.Length == 0 ? "{0}" : _format;
            return string.Format(CultureInfo.InvariantCulture, format, value);
        }
        catch (FormatException e)
        {
            // An authored format that does not parse must not blank the label for good.
            Log.ErrorOnce($"TextValue.{_propertyName}", $"[{nameof(TextValue)}]: Render({_propertyName}) bad format: {e.Message}");
            return Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
        }
    }

    public void Update(ValuesManager values)
    {
        var text = Render(values.GetSavePropertyByName(_propertyName));
        foreach (var t in _texts)
            if (t != null) t.Value = text;
    }
}
