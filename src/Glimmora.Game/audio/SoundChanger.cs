using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>The sound-effects switch: the "Volume" setting, applied to the audio manager's sound channel.</summary>
public class SoundChanger : BoolChanger
{
    public override bool IsOn => IsSoundOn;

    public bool IsSoundOn
    {
        get => SaveVariables.Volume.Int == 1;
        set
        {
            SaveVariables.Volume.Int = value ? 1 : 0;
            var channel = Managers.Audio?.GetTypedSourceByType(AudioManager.TypeSource.Sound);
            if (channel != null) channel.IsVolumeOn = value;
            RaiseValueChanged(value);
        }
    }

    /// <summary>Inverts the setting; turning sound off is reported to analytics.</summary>
    public void InteractSound()
    {
        IsSoundOn = !IsSoundOn;
        Log.Debug($"[{nameof(SoundChanger)}]: InteractSound() {(IsSoundOn ? "on" : "off")}");
        if (!IsSoundOn) AnalyticsEvents.SoundTurnOff();
    }
}
