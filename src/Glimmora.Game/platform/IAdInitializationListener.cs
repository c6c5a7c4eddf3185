namespace Glimmora.Game;

/// <summary>Told once when the advert network has finished initialising.</summary>
public interface IAdInitializationListener
{
    /// <param name="errors">What went wrong per advert type; empty when nothing did.</param>
    void OnInitializationFinished(IReadOnlyList<string> errors);
}
