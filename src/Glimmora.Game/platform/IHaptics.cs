namespace Glimmora.Game;

/// <summary>The device's haptic feedback: the three patterns the game plays.</summary>
public interface IHaptics
{
    void MediumImpact();
    void Success();
    void Failure();
}
