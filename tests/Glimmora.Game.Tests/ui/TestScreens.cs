/*
 * Supplies small screen classes and a factory that the screen tests share. Tests find screens by
 * class, so each role has its own type, and the menu type records its hook calls in order.
 */
using Glimmora.Engine;

namespace Glimmora.Game.Tests;

internal class MenuTestScreen : GameScreen
{
    public readonly List<string> Calls = new();
    protected override void OnShow() => Calls.Add("OnShow");
    protected override void OnHide() => Calls.Add("OnHide");
    public override void OnSystemBackClicked() => Calls.Add("Back");
}

internal sealed class DerivedMenuTestScreen : MenuTestScreen { }

internal sealed class PopupTestScreen : GameScreen { }

internal sealed class SettingsTestScreen : GameScreen { }

internal static class TestScreenNodes
{
    public static T Add<T>(Node parent, string name, bool active = true, ScreenType type = ScreenType.Window)
        where T : GameScreen, new()
    {
        var node = parent.AddChild(new Node(name));
        node.Stretch();
        node.AddBehaviour(new Panel { Color = Color.White });
        var screen = node.AddBehaviour(new T { ScreenType = type });
        // Set last, so the screen is already attached and typed when its node is switched off.
        node.SetActive(active);
        return screen;
    }
}
