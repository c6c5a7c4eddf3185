using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>A desktop has nothing to vibrate; the haptics are logged so that their timing can be followed.</summary>
public sealed class DesktopHaptics : IHaptics
{
    public void MediumImpact() => Log.Debug("[DesktopHaptics]: MediumImpact()");
    public void Success() => Log.Debug("[DesktopHaptics]: Success()");
    public void Failure() => Log.Debug("[DesktopHaptics]: Failure()");
}
