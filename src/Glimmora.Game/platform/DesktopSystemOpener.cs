using System.Diagnostics;

namespace Glimmora.Game;

/// <summary>
/// The desktop's handler: xdg-open on Linux and the BSDs, open on macOS, the shell on Windows.
/// The link goes as a single argument of its own, never through a command line a shell reads.
/// </summary>
public sealed class DesktopSystemOpener : ISystemOpener
{
    public bool Open(Uri link, out string error)
    {
        ArgumentNullException.ThrowIfNull(link);
        var text = link.AbsoluteUri;
        try
        {
            ProcessStartInfo start;
            if (OperatingSystem.IsWindows())
            {
                start = new ProcessStartInfo(text) { UseShellExecute = true };
            }
            else
            {
                start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
                start.ArgumentList.Add(text);
            }
            using var process = Process.Start(start);
            if (process == null)
            {
                error = "the system started nothing";
                return false;
            }
            error = "";
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            error = e.Message;
            return false;
        }
    }
}
