using System.Collections;
using System.Numerics;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// Pulses its element: scale up by a few hundredths and back, a number of times, then for ever
/// while looping. Stopping lets the step under way finish.
/// </summary>
public sealed class ScaleTweener : Behaviour
{
    private float _scaleInFactor = 10f;
    private AnimationScaleStep _scaleStepIn = new();
    private AnimationScaleStep _scaleStepOut = new();
    private LoopParameters _loopParameters = new();
    private bool _playOnStart = true;
    private bool _loop = true;
    private bool _scaleWasInit;
    private Routine? _pulse;

    /// <summary>How much the pulse grows the scale, in hundredths added on every axis.</summary>
    public float ScaleInFactor
    {
        get => _scaleInFactor;
        set
        {
            _scaleInFactor = value;
            if (IsAwake) InitScales();
        }
    }

    public AnimationScaleStep ScaleStepIn { get => _scaleStepIn; set => _scaleStepIn = value ?? new AnimationScaleStep(); }
    public AnimationScaleStep ScaleStepOut { get => _scaleStepOut; set => _scaleStepOut = value ?? new AnimationScaleStep(); }
    public LoopParameters LoopParameters { get => _loopParameters; set => _loopParameters = value ?? new LoopParameters(); }
    public bool PlayOnStart { get => _playOnStart; set => _playOnStart = value; }
    public bool Looped { get => _loop; set => _loop = value; }

    public bool IsCurrentlyPlaying { get; private set; }

    protected override void Awake() => InitScales();

    protected override void OnEnable()
    {
        if (_playOnStart) Play();
    }

    protected override void OnDisable()
    {
        IsCurrentlyPlaying = false;
        _pulse = null;
    }

    /// <summary>The out scale is the element's scale now; the in scale adds the factor to it.</summary>
    public void InitScales()
    {
        var scale = Node.LocalScale;
        _scaleStepOut.Scale = scale;
        _scaleStepIn.Scale = scale + new Vector3(_scaleInFactor / 100f);
        _scaleWasInit = true;
    }

    public void UpdateToStartScale() => Node.LocalScale = _scaleStepOut.Scale;

    public void Play()
    {
        if (IsCurrentlyPlaying || !Node.ActiveInHierarchy || !IsActiveAndEnabled) return;
        if (!_scaleWasInit) InitScales();
        Node.LocalScale = _scaleStepOut.Scale;
        _pulse = StartRoutine(Pulse());
    }

    /// <summary>Ends the pulse after the step under way; false when it was not playing.</summary>
    public bool TryStop()
    {
        if (!IsCurrentlyPlaying) return false;
        IsCurrentlyPlaying = false;
        return true;
    }

    public void Restart()
    {
        if (!IsCurrentlyPlaying) return;
        IsCurrentlyPlaying = false;
        // The old pulse must not carry on beside the new one.
        StopRoutine(_pulse);
        Node.DoKill();
        Play();
    }

    private IEnumerator Pulse()
    {
        IsCurrentlyPlaying = _loop;
        var count = Math.Max(1, _loopParameters.Count);
        for (var i = 0; i < count; i++) yield return InOut();
        while (IsCurrentlyPlaying) yield return InOut();
        _pulse = null;
    }

    private IEnumerator InOut()
    {
        yield return _scaleStepIn.ApplyEase(Node.DoScale(_scaleStepIn.Scale, _scaleStepIn.Duration));
        yield return _scaleStepOut.ApplyEase(Node.DoScale(_scaleStepOut.Scale, _scaleStepOut.Duration));
    }
}
