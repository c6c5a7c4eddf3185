namespace Glimmora.Game;

/// <summary>What kind of screen a screen is: a full page or a dialog over one.</summary>
public enum ScreenType
{
    Window = 0,
    Popup = 1,
}
