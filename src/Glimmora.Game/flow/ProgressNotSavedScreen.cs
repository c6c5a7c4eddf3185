using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// Tells the player, once a run, that their progress cannot be saved and why. Play goes on with
/// the values in memory; its button and the back key close it.
/// </summary>
public sealed class ProgressNotSavedScreen : GameScreen
{
    public const string TitlePhrase = "ProgressNotSaved";

    private GuiClickInvoker? _close;
    private LocalizedText? _reason;

    public GuiClickInvoker? CloseButton { get => _close; set => _close = value; }

    /// <summary>The text that says why; its phrase is chosen by the fault.</summary>
    public LocalizedText? ReasonText { get => _reason; set => _reason = value; }

    /// <summary>The fault last told (tests and diagnostics).</summary>
    public StorageFault? Told { get; private set; }

    public static string ReasonPhrase(StorageFaultReason reason) => reason switch
    {
        StorageFaultReason.DiskFull => "ProgressNotSavedDiskFull",
        StorageFaultReason.NoAccess => "ProgressNotSavedNoAccess",
        _ => "ProgressNotSavedOther",
    };

    protected override void Awake()
    {
        if (_close == null) Log.Error($"[{Name}]: Awake() no close button");
        else _close.onClick.AddListener(Close);
    }

    protected override void OnDestroy() => _close?.onClick.RemoveListener(Close);

    public void Tell(StorageFault fault)
    {
        ArgumentNullException.ThrowIfNull(fault);
        Told = fault;
        Log.Warning($"[{Name}]: Tell({fault.FileName}, {fault.Reason}) {fault.Message}");
        if (_reason != null) _reason.PhraseName = ReasonPhrase(fault.Reason);
        Show(false);
    }

    public override void OnSystemBackClicked() => Close();

    private void Close()
    {
        Managers.Audio?.PlayClick();
        Hide();
    }
}
