using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>One persisted value of the key-value store. Nothing is cached: every read goes to the store.</summary>
public sealed class Variable
{
    private readonly string _name;
    private readonly int _defaultValue;

    public Variable(string name, int defaultValue = 0)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _name = name;
        _defaultValue = defaultValue;
    }

    /// <summary>Raised after every write through this object.</summary>
    public event Action? OnChanged;

    public string Name => _name;
    public int DefaultValue => _defaultValue;

    public int Int
    {
        get => Prefs.GetInt(_name, _defaultValue);
        set
        {
            Prefs.SetInt(_name, value);
            OnChanged?.Invoke();
        }
    }

    /// <summary>0 when absent; the integer default does not apply to floats.</summary>
    public float Float
    {
        get => Prefs.GetFloat(_name, 0f);
        set
        {
            Prefs.SetFloat(_name, value);
            OnChanged?.Invoke();
        }
    }

    public string String
    {
        get => Prefs.GetString(_name, "");
        set
        {
            Prefs.SetString(_name, value);
            OnChanged?.Invoke();
        }
    }

    public override string ToString() => _name;
}
