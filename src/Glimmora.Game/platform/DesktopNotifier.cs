using System.Diagnostics;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// The desktop's notifier: "notify-send" when it is installed. The title and text go to it as
/// separate arguments, never through a shell, so no text can become a command.
/// </summary>
public sealed class DesktopNotifier
{
    public const string CommandName = "notify-send";

    public DesktopNotifier(string? executable) => Executable = string.IsNullOrEmpty(executable) ? null : executable;

    /// <summary>The notifier's program; null when the desktop has none.</summary>
    public string? Executable { get; }

    public bool IsPresent => Executable != null;

    /// <summary>The notifier found on PATH (the given list of folders when set), or an absent one.</summary>
    public static DesktopNotifier FindOnPath(string? searchPath = null)
    {
        var path = searchPath ?? Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            try
            {
                var candidate = Path.Combine(folder, CommandName);
                if (File.Exists(candidate) && IsExecutable(candidate)) return new DesktopNotifier(candidate);
            }
            catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException)
            {
                // A malformed PATH entry is skipped.
            }
        }
        return new DesktopNotifier(null);
    }

    /// <summary>Shows one notification; false (logged) when there is no notifier or it cannot be started.</summary>
    public bool Show(string title, string body)
    {
        if (Executable == null)
        {
            Log.Info($"[{nameof(DesktopNotifier)}]: Show() no notifier: {title}: {body}");
            return false;
        }
        try
        {
            var start = new ProcessStartInfo(Executable) { UseShellExecute = false, CreateNoWindow = true };
            start.ArgumentList.Add("--app-name=Glimmora");
            start.ArgumentList.Add("--");
            start.ArgumentList.Add(title);
            start.ArgumentList.Add(body);
            var process = Process.Start(start);
            if (process == null) return false;
            // Reaped by the runtime once it exits; the frame never waits for it.
            process.EnableRaisingEvents = true;
            process.Exited += (_, _) => process.Dispose();
            Log.Info($"[{nameof(DesktopNotifier)}]: Show() {title}: {body}");
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Error($"[{nameof(DesktopNotifier)}]: Show() {Executable} could not be started: {e.Message}");
            return false;
        }
    }

    private static bool IsExecutable(string file)
    {
        if (OperatingSystem.IsWindows()) return true;
        var mode = File.GetUnixFileMode(file);
        return (mode & (UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute)) != 0;
    }
}
