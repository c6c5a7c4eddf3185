/*
 * DesktopApp.Run returns these; a failed tree dump gives StartFailed unless another code is set.
 */
namespace Glimmora.Desktop;

/// <summary>Process exit codes.</summary>
public static class ExitCodes
{
    public const int Ok = 0;
    public const int StartFailed = 1;
    public const int ScriptFailed = 3;
    public const int ScreenshotFailed = 4;
}
