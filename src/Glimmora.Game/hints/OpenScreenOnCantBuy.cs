/*
 * Attaches one handler to the CantBuyEvent of each listed hint, and that handler shows the
 * configured screen. Awake subscribes and OnDestroy unsubscribes over the same list, so it must be
 * filled before Awake and left unchanged afterwards; null entries are skipped.
 */
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>A hint that cannot be paid for opens a screen over the others.</summary>
public sealed class OpenScreenOnCantBuy : Behaviour
{
    private GameScreen? _screen;
    private List<Hint> _hints = new();

    public GameScreen? Screen { get => _screen; set => _screen = value; }
    public List<Hint> Hints { get => _hints; set => _hints = value ?? new(); }

    protected override void Awake()
    {
        if (_screen == null) Log.Error($"[{Name}]: Awake() no screen to open");
        for (var i = 0; i < _hints.Count; i++)
            if (_hints[i] != null) _hints[i].CantBuyEvent += OpenScreen;
    }

    protected override void OnDestroy()
    {
        for (var i = 0; i < _hints.Count; i++)
            if (_hints[i] != null) _hints[i].CantBuyEvent -= OpenScreen;
    }

    private void OpenScreen() => _screen?.Show(false);
}
