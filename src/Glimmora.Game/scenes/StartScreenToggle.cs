/*
 * A click or a caller goes through SetIsOn, which stores the state, has Show update the visuals
 * and then raises ValueChanged. Start calls Show directly, so the first display neither animates
 * nor raises the event. Track, knob and text are each optional.
 */
using System.Numerics;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>An on/off switch: a track that changes colour and a knob that slides, both animated.</summary>
public sealed class StartScreenToggle : Behaviour, IPointerClickHandler, IPointerTarget
{
    public Panel? Track { get; set; }
    public Node? Knob { get; set; }
    public Text? StateText { get; set; }
    public Color OnColor { get; set; } = Color.Hex("#4CD7A5");
    public Color OffColor { get; set; } = Color.Hex("#B9B3D9");
    public float KnobTravel { get; set; } = 40f;
    public float Duration { get; set; } = 0.2f;

    public bool IsOn { get; private set; } = true;
    public bool IsPointerTarget => true;

    public event Action<bool>? ValueChanged;

    protected override void Start() => Show(IsOn, animate: false);

    public void SetIsOn(bool value, bool animate = true)
    {
        // Setting the current value again does nothing, so ValueChanged reports real changes only.
        if (IsOn == value) return;
        IsOn = value;
        Show(value, animate);
        ValueChanged?.Invoke(value);
    }

    public void OnPointerClick(PointerEventData e) => SetIsOn(!IsOn);

    private void Show(bool on, bool animate)
    {
        if (StateText != null) StateText.Value = on ? "On" : "Off";
        // KnobTravel is the offset to either side of the anchor: at 40 the knob slides 80 units in
        // all.
        var x = on ? KnobTravel : -KnobTravel;
        var color = on ? OnColor : OffColor;
        if (Knob != null)
        {
            Knob.DoKill();
            if (animate) Knob.DoAnchorPosX(x, Duration).SetEase(Ease.OutBack);
            else Knob.AnchoredPosition = Knob.AnchoredPosition with { X = x };
        }
        if (Track != null)
        {
            var track = Track;
            // Quick taps would otherwise leave two tweens writing the same colours. Kill finds
            // them by target, which is why both tweens below call SetTarget(track).
            Tweens.Kill(track);
            var bottom = color.Darker(0.12f);
            if (animate)
            {
                Tweens.To(() => track.Color, c => track.Color = c, color, Duration).SetTarget(track);
                // A track with no bottom colour yet starts from the final one, so this tween then
                // shows no change.
                Tweens.To(() => track.GradientBottom ?? bottom, c => track.GradientBottom = c, bottom, Duration).SetTarget(track);
            }
            else
            {
                track.Color = color;
                track.GradientBottom = bottom;
            }
        }
    }
}
