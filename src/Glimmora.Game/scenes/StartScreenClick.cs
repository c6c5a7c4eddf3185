using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>Makes a node of the start screen tappable: a click raises <see cref="Clicked"/>.</summary>
public sealed class StartScreenClick : Behaviour, IPointerClickHandler, IPointerTarget
{
    public event Action? Clicked;
    public bool IsPointerTarget => true;
    public void OnPointerClick(PointerEventData e) => Clicked?.Invoke();
}
