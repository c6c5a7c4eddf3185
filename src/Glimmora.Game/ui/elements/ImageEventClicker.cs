using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>Reports a release of the pointer on its picture.</summary>
public sealed class ImageEventClicker : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public event Action? OnClicked;

    // The press has to be taken for the release to come here.
    public void OnPointerDown(PointerEventData e) { }

    public void OnPointerUp(PointerEventData e) => OnClicked?.Invoke();
}
