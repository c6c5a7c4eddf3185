/*
 * Routes the taps on two buttons to TryToActivate of the matching hint. Awake connects both
 * buttons or neither, and OnDestroy disconnects them. The hints themselves are reached through the
 * activator, which also serves the refresh.
 */
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>Connects the two hint buttons to their hints.</summary>
public sealed class HintsInvokeListener : Behaviour, IHintsInvokeListener
{
    private GuiClickInvoker? _removeWrongAnswer;
    private GuiClickInvoker? _openRandomLetter;
    private HintActivator? _hintActivator;

    public GuiClickInvoker? RemoveWrongAnswer { get => _removeWrongAnswer; set => _removeWrongAnswer = value; }
    public GuiClickInvoker? OpenRandomLetter { get => _openRandomLetter; set => _openRandomLetter = value; }
    public HintActivator? HintActivator { get => _hintActivator; set => _hintActivator = value; }

    protected override void Awake()
    {
        // All three references are required together: with one missing, the other button stays
        // unconnected too.
        if (_hintActivator == null || _removeWrongAnswer == null || _openRandomLetter == null)
        {
            Log.Error($"[{Name}]: Awake() a hint button or the hint activator is missing; the buttons do nothing");
            return;
        }
        _removeWrongAnswer.onClick.AddListener(OnRemoveWrong);
        _openRandomLetter.onClick.AddListener(OnOpenLetter);
    }

    protected override void OnDestroy()
    {
        _removeWrongAnswer?.onClick.RemoveListener(OnRemoveWrong);
        _openRandomLetter?.onClick.RemoveListener(OnOpenLetter);
    }

    public void UpdateAllInteractable() => _hintActivator?.UpdateAllInteractable();

    /// <summary>
    /// The hint is read from the activator at each tap, so one assigned after Awake is used, and a
    /// tap without a hint does nothing.
    /// </summary>
    private void OnRemoveWrong() => _hintActivator?.RemoveWrongAnswer?.TryToActivate();

    private void OnOpenLetter() => _hintActivator?.OpenRandomLetter?.TryToActivate();
}
