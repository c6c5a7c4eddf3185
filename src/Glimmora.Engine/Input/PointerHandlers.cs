namespace Glimmora.Engine;

// Pointer handlers are behaviours implementing these. An event goes to the front-most node
// under the pointer and bubbles up to the first node with a behaviour that handles it.

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }

/// <summary>A behaviour that makes its node a pointer target without drawing anything.</summary>
public interface IPointerTarget
{
    bool IsPointerTarget { get; }
}
