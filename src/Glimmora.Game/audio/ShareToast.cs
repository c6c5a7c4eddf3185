using System.Collections;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>A short note at the bottom of the screen that fades in, stays a moment and goes.</summary>
public sealed class ShareToast : Behaviour
{
    public const float FadeSeconds = 0.2f;
    public const float ShowSeconds = 4f;

    private LocalizedText? _text;
    private Routine? _showing;

    public LocalizedText? Text { get => _text; set => _text = value; }

    /// <summary>Its own node is shown and hidden; the behaviour itself sits on an always-active parent.</summary>
    public Node? View { get; set; }

    public bool IsShown => View is { ActiveSelf: true };

    protected override void OnDisable()
    {
        // Its screen went away: the note goes with it rather than waiting there for the screen's return.
        View?.SetActive(false);
        _showing = null;
    }

    public void Show(string phrase)
    {
        if (View == null || _text == null) return;
        _text.PhraseName = phrase;
        StopRoutine(_showing);
        _showing = CanRunRoutines ? StartRoutine(Showing(View)) : null;
    }

    private IEnumerator Showing(Node view)
    {
        view.SetActive(true);
        view.SetAsLastSibling();
        for (var t = 0f; t < FadeSeconds; t += Time.UnscaledDeltaTime)
        {
            view.Alpha = t / FadeSeconds;
            yield return null;
        }
        view.Alpha = 1f;
        yield return Wait.RealSeconds(ShowSeconds);
        for (var t = 0f; t < FadeSeconds; t += Time.UnscaledDeltaTime)
        {
            view.Alpha = 1f - t / FadeSeconds;
            yield return null;
        }
        view.SetActive(false);
        _showing = null;
    }
}
