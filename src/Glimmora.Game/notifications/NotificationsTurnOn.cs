/*
 * Ties the prompt's two buttons to closing it; the first one also starts the notification set-up,
 * after hiding the prompt. The system's back action takes the same path as the second button, so
 * it closes the prompt without turning anything on.
 */
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>The prompt to turn reminders on: "OK" asks the notification start-up to turn them on, "Later" closes it.</summary>
public sealed class NotificationsTurnOn : GameScreen
{
    private GuiClickInvoker? _ok;
    private GuiClickInvoker? _later;
    private InitializeNotifications? _initialize;

    /// <summary>
    /// Both buttons must be set before Awake, which subscribes to whatever they hold then; one
    /// assigned later gets no listener.
    /// </summary>
    public GuiClickInvoker? OkButton { get => _ok; set => _ok = value; }
    public GuiClickInvoker? LaterButton { get => _later; set => _later = value; }
    public InitializeNotifications? Initialize { get => _initialize; set => _initialize = value; }

    protected override void Awake()
    {
        _ok?.onClick.AddListener(OnOk);
        _later?.onClick.AddListener(OnLater);
        if (_initialize == null) Log.Error($"[{Name}]: Awake() no notification start-up");
    }

    protected override void OnDestroy()
    {
        _ok?.onClick.RemoveListener(OnOk);
        _later?.onClick.RemoveListener(OnLater);
    }

    public override void OnSystemBackClicked() => OnLater();

    private void OnOk()
    {
        Managers.Audio?.PlayClick();
        Hide();
        _initialize?.InitNotifications();
    }

    private void OnLater()
    {
        Managers.Audio?.PlayClick();
        Hide();
    }
}
