using System.Collections;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// The short message that no video is ready: it slides into view when a rewarded show finds
/// nothing, stays about two seconds after its slide began, and goes away.
/// </summary>
public sealed class AdNotReadyMessage : Behaviour
{
    public const float SecondsShown = 2f;

    private UiTweener? _positionTweener;

    public UiTweener? PositionTweener { get => _positionTweener; set => _positionTweener = value; }

    /// <summary>Connected to the rewarded agent's <see cref="IRewarded.CanNotShow"/>.</summary>
    public void ShowMessage()
    {
        Node.SetAsLastSibling();
        Node.SetActive(true);
    }

    protected override void OnEnable() => StartRoutine(Showing());

    private IEnumerator Showing()
    {
        if (_positionTweener != null)
        {
            var play = _positionTweener.Play();
            while (!play.IsCompleted) yield return null;
        }
        yield return Wait.Seconds(SecondsShown);
        Node.SetActive(false);
        _positionTweener?.RectToStart();
    }
}
