using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>Haptic feedback behind the "VibrationActivated" setting.</summary>
public class VibrationManager : BoolChanger
{
    /// <summary>The device's haptics; the desktop one only logs.</summary>
    public IHaptics Haptics { get; set; } = new DesktopHaptics();

    public override bool IsOn => IsVibrationOn;

    /// <summary>A write stores the setting and raises <see cref="BoolChanger.OnValueChanged"/>.</summary>
    public bool IsVibrationOn
    {
        get => SaveVariables.Vibration.Int == 1;
        set
        {
            SaveVariables.Vibration.Int = value ? 1 : 0;
            RaiseValueChanged(value);
        }
    }

    protected override void Awake()
    {
        Managers.Vibration ??= this;
    }

    protected override void Start()
    {
        // announce the stored setting to the switches
        IsVibrationOn = IsVibrationOn;
    }

    protected override void OnDestroy()
    {
        if (Managers.Vibration == this) Managers.Vibration = null;
    }

    /// <summary>A medium impact, when vibration is on.</summary>
    public void DoLight()
    {
        if (IsVibrationOn) Haptics.MediumImpact();
    }

    /// <summary>A failure pattern, when vibration is on.</summary>
    public void DoFailure()
    {
        if (IsVibrationOn) Haptics.Failure();
    }

    /// <summary>A success pattern whatever the setting: it confirms that vibration has just been switched on.</summary>
    public void DoChange() => Haptics.Success();

    /// <summary>Inverts the setting.</summary>
    public void Interact() => IsVibrationOn = !IsVibrationOn;

    public void SetVibration(bool value) => IsVibrationOn = value;
}
