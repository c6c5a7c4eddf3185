namespace Glimmora.Game;

public sealed partial class WinScreen
{
    public enum ScreenModes
    {
        /// <summary>Opened after a win in this run.</summary>
        Continue = 0,

        /// <summary>Brought back after a restart: only the solved word and the continue button.</summary>
        Start = 1,
    }
}
