namespace Glimmora.Game;

/// <summary>The screen system's stored settings.</summary>
public sealed class ScreenSystemSettings
{
    private bool _isDebug = true;

    public bool IsDebug { get => _isDebug; set => _isDebug = value; }
}
