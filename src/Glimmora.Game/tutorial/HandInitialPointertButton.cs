using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>The pointing hand over the start button on the first launch; the first press of the button takes it away.</summary>
public sealed class HandInitialPointertButton : Behaviour
{
    private GuiClickInvoker? _startButton;
    private Node? _hand;
    private Action? _hide;

    public GuiClickInvoker? StartButton { get => _startButton; set => _startButton = value; }

    /// <summary>The hand's own view object; this behaviour's node when unset.</summary>
    public Node? Hand { get => _hand; set => _hand = value; }

    public bool IsShown => (_hand ?? Node).ActiveSelf;

    public void ShowHandInitialPointer()
    {
        (_hand ?? Node).SetActive(true);
        if (_startButton == null)
        {
            Log.Error($"[{Name}]: ShowHandInitialPointer() no start button; the hand stays");
            return;
        }
        _hide ??= Hide;
        _startButton.onClick.RemoveListener(_hide);
        _startButton.onClick.AddListener(_hide);
    }

    private void Hide()
    {
        _startButton?.onClick.RemoveListener(_hide!);
        (_hand ?? Node).SetActive(false);
    }
}
