/*
 * Fades the Graphic on its own node from the start alpha to the end alpha when played, by default
 * on enable. PlayWith snaps to the start, runs the fade and, if looping is on, lets its completion
 * start the Blink routine. Blink sets _isLooping, OnDisable clears it, and StartBlinking checks it
 * so that two blinks do not run together.
 */
using System.Collections;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>Fades its graphic from a start to an end alpha, and optionally keeps blinking it.</summary>
public sealed class FadeTweener : Behaviour
{
    private float _endValue;
    private float _startValue = 1f;
    private bool _playOnStart = true;
    private float _duration = 1f;
    private Ease _ease = Ease.Linear;
    private bool _loop;
    private float _minDelay = 0.1f;
    private float _maxDelay = 0.5f;
    private Graphic? _graphic;
    private bool _isLooping;

    public float EndValue { get => _endValue; set => _endValue = value; }
    public float StartValue { get => _startValue; set => _startValue = value; }
    public bool PlayOnStart { get => _playOnStart; set => _playOnStart = value; }
    public float Duration { get => _duration; set => _duration = value; }
    public Ease Ease { get => _ease; set => _ease = value; }
    public bool Looped { get => _loop; set => _loop = value; }
    public float MinDelay { get => _minDelay; set => _minDelay = value; }
    public float MaxDelay { get => _maxDelay; set => _maxDelay = value; }
    public bool IsLooping => _isLooping;
    public Graphic? Graphic => _graphic;

    protected override void Awake()
    {
        _graphic = Node.GetBehaviour<Graphic>();
        if (_graphic == null)
        {
            Log.Error($"[{Name}]: Awake() no graphic to fade");
            return;
        }
        SetFade(_startValue);
    }

    protected override void OnEnable()
    {
        if (_playOnStart) Play();
    }

    protected override void OnDisable()
    {
        _isLooping = false;
    }

    public void Play() => PlayWith(_duration);

    public void PlayFast() => PlayWith(0.01f);

    public void ToStartState() => SetFade(_startValue);

    public void SetFade(float alpha) => _graphic?.SetFade(alpha);

    private void PlayWith(float duration)
    {
        // Without a graphic from Awake, playing does nothing.
        if (_graphic == null) return;
        SetFade(_startValue);
        var fade = _graphic.DoFade(_endValue, duration).SetEase(_ease);
        // _loop is read here, so changing Looped during a fade or a blink has no effect until the
        // next play.
        if (_loop) fade.OnComplete(StartBlinking);
    }

    private void StartBlinking()
    {
        // A completion that arrives while the component is disabled, or while a blink is running,
        // starts nothing.
        if (!IsActiveAndEnabled || _isLooping) return;
        StartRoutine(Blink());
    }

    private IEnumerator Blink()
    {
        _isLooping = true;
        while (_isLooping && _graphic != null)
        {
            // The fade before this ended at the end alpha, so the blink first returns to the
            // start. The waits match the fade lengths; with the defaults a cycle lasts 1 + 1 + 0.1
            // to 0.5 seconds.
            _graphic.DoFade(_startValue, _duration);
            yield return Wait.Seconds(_duration);
            _graphic.DoFade(_endValue, _duration);
            yield return Wait.Seconds(_duration);
            yield return Wait.Seconds(Rand.Range(_minDelay, _maxDelay));
        }
    }
}
