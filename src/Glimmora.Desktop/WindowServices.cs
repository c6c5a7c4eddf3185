using Glimmora.Engine;
using Glimmora.Game;
using Glimmora.Raylib;

namespace Glimmora.Desktop;

/// <summary>The window's capture and clipboard, offered to the game through its own interfaces.</summary>
public sealed class WindowServices : IScreenCapture, IClipboard
{
    private readonly RaylibHost _host;

    public WindowServices(RaylibHost host) => _host = host;

    public void CaptureEndOfFrame(Action<ImageData?> done) => _host.RequestCanvasCapture(done);

    public bool SetText(string text) => RaylibClipboard.SetText(text);

    /// <summary>Makes these the game's services for the run of <paramref name="host"/>.</summary>
    public static void Install(RaylibHost host)
    {
        var services = new WindowServices(host);
        PlatformServices.ScreenCapture = services;
        PlatformServices.Clipboard = services;
    }
}
