using System.Runtime.InteropServices;
using Glimmora.Engine;

namespace Glimmora.Raylib;

/// <summary>
/// Every press and release of a mouse button, in order, also when both come between two frames.
/// raylib samples the button's state once a frame, so a touchpad's tap or a fast finger, whose press
/// and release arrive together, never shows. The window library under raylib calls back on each
/// event; raylib keeps its own callback, so this hook goes in front of it, notes the event and hands
/// it on unchanged.
/// The window library is built into raylib's shared library without exports: its functions are
/// found by name in the library file's symbol table (Linux builds keep one), and used only when
/// the exported raylib function looked up the same way lands exactly where the loader put it.
/// Elsewhere <see cref="Installed"/> stays false and the caller reads raylib's per-frame state.
/// </summary>
internal static unsafe class ButtonEventHook
{
    private const int Press = 1;
    private const int Release = 0;

    private static readonly Queue<(int Button, bool Down)> Events = new();
    private static delegate* unmanaged<nint, int, int, int, void> _previous;
    private static (nint SetMouseButtonCallback, nint CurrentContext)? _functions;

    /// <summary>True once the hook is in place: <see cref="TryTake"/> then has every event.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Puts the hook in front of raylib's callback; call each time a window opened, on its thread.</summary>
    public static void Install()
    {
        Installed = false;
        Events.Clear();
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            var functions = _functions ??= FindFunctions();
            if (functions is not { } f) return;
            var window = ((delegate* unmanaged<nint>)f.CurrentContext)();
            if (window == 0) return;
            var set = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>>)f.SetMouseButtonCallback;
            _previous = set(window, &OnButton);
            Installed = true;
            Log.Info("[RaylibInput]: mouse buttons read event by event");
        }
        catch (Exception e)
        {
            // Any surprise in the file or the library leaves raylib's own reading in place.
            Log.Info($"[RaylibInput]: mouse buttons read once a frame ({e.Message})");
        }
    }

    /// <summary>The oldest event not yet taken.</summary>
    public static bool TryTake(out int button, out bool down)
    {
        if (Events.TryDequeue(out var e))
        {
            (button, down) = e;
            return true;
        }
        button = 0;
        down = false;
        return false;
    }

    [UnmanagedCallersOnly]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (action is Press or Release && Events.Count < 256) Events.Enqueue((button, action == Press));
        if (_previous != null) _previous(window, button, action, mods);
    }

    private static (nint SetMouseButtonCallback, nint CurrentContext)? FindFunctions()
    {
        var (path, loadBase) = LoadedRaylib();
        if (path == null) return null;
        var symbols = ElfSymbols.Read(path, "glfwSetMouseButtonCallback", "glfwGetCurrentContext", "IsMouseButtonPressed");
        if (symbols.Count < 3) return null;
        // The check that the table describes the library in memory: an exported function's address.
        var library = NativeLibrary.Load(path);
        if (NativeLibrary.GetExport(library, "IsMouseButtonPressed") != loadBase + symbols["IsMouseButtonPressed"]) return null;
        return (loadBase + symbols["glfwSetMouseButtonCallback"], loadBase + symbols["glfwGetCurrentContext"]);
    }

    /// <summary>raylib's library file and where it was loaded, from the process's own memory map.</summary>
    private static (string? Path, nint Base) LoadedRaylib()
    {
        // Make sure raylib is loaded (the window is open, so it is) and name the file.
        _ = Raylib_cs.Raylib.IsWindowReady();
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            // start-end perms offset dev inode path
            var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 6 || !parts[5].EndsWith("/libraylib.so", StringComparison.Ordinal) && !parts[5].Contains("/libraylib.so.", StringComparison.Ordinal)) continue;
            if (Convert.ToInt64(parts[2], 16) != 0) continue;
            var start = Convert.ToInt64(parts[0].Split('-')[0], 16);
            return (parts[5].Trim(), (nint)start);
        }
        return (null, 0);
    }
}
