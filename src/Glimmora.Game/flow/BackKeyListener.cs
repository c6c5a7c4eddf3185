using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// Watches the system back key on an always-active node and hands it to the menu, which passes it
/// to the top screen: the key keeps working while the menu itself is hidden.
/// </summary>
public sealed class BackKeyListener : Behaviour
{
    private MenuScreen? _menu;

    public MenuScreen? Menu { get => _menu; set => _menu = value; }

    protected override void Awake()
    {
        if (_menu == null) Log.Error($"[{Name}]: Awake() no menu screen; the back key does nothing while the menu is hidden");
    }

    protected override void Update()
    {
        var input = Loop?.Input;
        if (_menu == null || input == null || !input.GetKeyDown(Key.Escape)) return;
        _menu.HandleBackKey();
    }
}
