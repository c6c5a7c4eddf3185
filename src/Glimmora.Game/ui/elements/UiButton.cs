using System.Diagnostics.CodeAnalysis;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// A plain button: a click (press and release on it) raises <see cref="onClick"/> while it is
/// interactable. The node needs a graphic to be found by the pointer, or the button answers
/// for it itself.
/// </summary>
public sealed class UiButton : Behaviour, IPointerClickHandler, IPointerTarget
{
    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Spelled as given: see docs/NAMES.md.")]
    public UiEvent onClick { get; } = new();

    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Spelled as given: see docs/NAMES.md.")]
    public bool interactable { get; set; } = true;

    public bool IsPointerTarget => true;

    public void OnPointerClick(PointerEventData e)
    {
        if (!interactable) return;
        onClick.Invoke();
    }
}
