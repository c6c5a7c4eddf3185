/*
 * Drag events move the card directly, and tweens take over only on release. Offset and tilt are
 * both measured from the position stored in Awake, so the card must be in its resting place by
 * then.
 */
using System.Numerics;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// A card that follows a horizontal drag, tilting with it; released far enough it flies off
/// and hides, otherwise it springs back.
/// </summary>
public sealed class StartScreenCardSwipe : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public float CloseDistance { get; set; } = 240f;
    public float TiltPerUnit { get; set; } = 0.025f;

    public event Action? Closed;

    private Vector2 _home;

    protected override void Awake() => _home = Node.AnchoredPosition;

    public void OnBeginDrag(PointerEventData e) => Node.DoKill();

    public void OnDrag(PointerEventData e)
    {
        // Vertical movement counts for a fifth, which keeps the drag mostly horizontal.
        var p = Node.AnchoredPosition + new Vector2(e.Delta.X, e.Delta.Y * 0.2f);
        Node.AnchoredPosition = p;
        // Dragged 100 units right, the card turns by -2.5 degrees, so it leans the way it moves.
        Node.LocalEulerAngles = new Vector3(0, 0, -(p.X - _home.X) * TiltPerUnit);
    }

    public void OnEndDrag(PointerEventData e)
    {
        var dx = Node.AnchoredPosition.X - _home.X;
        // An offset of exactly CloseDistance already closes the card.
        if (MathF.Abs(dx) < CloseDistance)
        {
            Node.DoAnchorPos(_home, 0.35f).SetEase(Ease.OutBack);
            Node.DoLocalRotate(Vector3.Zero, 0.35f).SetEase(Ease.OutBack);
            return;
        }
        var side = MathF.Sign(dx);
        Node.DoLocalRotate(new Vector3(0, 0, -side * 25f), 0.3f).SetEase(Ease.InQuad);
        Node.DoAlpha(0f, 0.3f);
        Node.DoAnchorPosX(_home.X + side * Canvas.Width * 1.3f, 0.3f).SetEase(Ease.InQuad).OnComplete(() =>
        {
            // The node is hidden before Closed is raised, so handlers find it inactive.
            Node.SetActive(false);
            Closed?.Invoke();
        });
    }
}
