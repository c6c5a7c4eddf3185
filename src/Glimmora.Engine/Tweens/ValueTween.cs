/*
 * Reads a start value, interpolates towards the end and writes the result back. Each constructor
 * fills one of two accessor pairs, and Begin and Apply choose between them by testing the plain
 * delegate for null. Begin has to run before Apply because it sets the start value.
 */
namespace Glimmora.Engine;

/// <summary>Tweens a value of type T through a getter and a setter.</summary>
public sealed class ValueTween<T> : Tween where T : struct
{
    private readonly Func<T>? _getter;
    private readonly Action<T>? _setter;
    // Or static accessors of a target object: no closure is made for each tween.
    private readonly object? _owner;
    private readonly Func<object, T>? _ownerGetter;
    private readonly Action<object, T>? _ownerSetter;
    private readonly Func<T, T, float, T> _lerp;
    private readonly Func<T, T, T>? _adjustEnd;
    private T _start;
    private T _end;

    internal ValueTween(Func<T> getter, Action<T> setter, T end, Func<T, T, float, T> lerp, Func<T, T, T>? adjustEnd = null)
    {
        _getter = getter;
        _setter = setter;
        _end = end;
        _lerp = lerp;
        _adjustEnd = adjustEnd;
    }

    internal ValueTween(object owner, Func<object, T> getter, Action<object, T> setter, T end, Func<T, T, float, T> lerp,
        Func<T, T, T>? adjustEnd = null)
    {
        _owner = owner;
        _ownerGetter = getter;
        _ownerSetter = setter;
        _end = end;
        _lerp = lerp;
        _adjustEnd = adjustEnd;
    }

    public T StartValue => _start;
    public T EndValue => _end;

    protected override void Begin()
    {
        // Read here and not in the constructor, so the tween starts from the value held when it
        // begins.
        _start = _getter != null ? _getter() : _ownerGetter!(_owner!);
        // The adjusted end replaces the given one, so EndValue can change here: an angle tween
        // from 350 to 10 then reports 370.
        if (_adjustEnd != null) _end = _adjustEnd(_start, _end);
    }

    protected override void Apply(float easedProgress)
    {
        var value = _lerp(_start, _end, easedProgress);
        if (_setter != null) _setter(value);
        else _ownerSetter!(_owner!, value);
    }
}
