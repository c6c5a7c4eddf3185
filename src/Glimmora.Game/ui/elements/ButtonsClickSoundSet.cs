using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>Gives a group of buttons the click sound of the audio manager.</summary>
public sealed class ButtonsClickSoundSet : Behaviour
{
    private List<UiButton> _buttons = new();
    private List<GuiClickInvoker> _invokers = new();
    private bool _wired;

    /// <summary>Plain buttons: the sound plays on their click.</summary>
    public List<UiButton> Buttons { get => _buttons; set => _buttons = value ?? new List<UiButton>(); }

    /// <summary>Game buttons: the sound plays on their release.</summary>
    public List<GuiClickInvoker> Invokers { get => _invokers; set => _invokers = value ?? new List<GuiClickInvoker>(); }

    protected override void Start()
    {
        if (_wired) return;
        _wired = true;
        foreach (var b in _buttons)
            if (b != null) b.onClick.AddListener(PlayClick);
        foreach (var b in _invokers)
            if (b != null) b.OnUp += PlayClick;
    }

    protected override void OnDestroy()
    {
        foreach (var b in _buttons)
            b?.onClick.RemoveListener(PlayClick);
        foreach (var b in _invokers)
            if (b != null) b.OnUp -= PlayClick;
    }

    private static void PlayClick() => Managers.Audio?.PlayClick();
}
