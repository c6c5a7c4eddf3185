using System.Runtime.InteropServices;
using Glimmora.Engine;

namespace Glimmora.Raylib;

/// <summary>
/// Every press and release of a mouse button or key, in order, also when both come between two
/// frames. raylib samples their state once a frame, so a touchpad's tap or a quick key press, whose
/// press and release arrive together, never shows. The window library under raylib calls back on
/// each event; raylib keeps its own callbacks, so this hook goes in front of them, notes the event
/// and hands it on unchanged.
/// The window library is built into raylib's shared library without exports: its functions are
/// found by name in the library file's symbol table (Linux builds keep one), and used only when
/// the exported raylib function looked up the same way lands exactly where the loader put it.
/// Elsewhere <see cref="Installed"/> stays false and the caller reads raylib's per-frame state.
/// </summary>
internal static unsafe class WindowEventHook
{
    private const int Release = 0;
    private const int Press = 1;
    private const int Repeat = 2;

    private static readonly Queue<WindowEvent> Events = new();
    private static delegate* unmanaged<nint, int, int, int, void> _previousButton;
    private static delegate* unmanaged<nint, int, int, int, int, void> _previousKey;
    private static Functions? _functions;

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
            var setButton = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>>)f.SetMouseButtonCallback;
            var setKey = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, int, void>, delegate* unmanaged<nint, int, int, int, int, void>>)f.SetKeyCallback;
            _previousButton = setButton(window, &OnButton);
            _previousKey = setKey(window, &OnKey);
            Installed = true;
            Log.Info("[RaylibInput]: mouse buttons and keys read event by event");
        }
        catch (Exception e)
        {
            // Any surprise in the file or the library leaves raylib's own reading in place.
            Log.Info($"[RaylibInput]: mouse buttons and keys read once a frame ({e.Message})");
        }
    }

    /// <summary>The oldest event not yet taken.</summary>
    public static bool TryTake(out WindowEvent e) => Events.TryDequeue(out e);

    [UnmanagedCallersOnly]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        Note(new WindowEvent(false, button, action == Press, false));
        if (_previousButton != null) _previousButton(window, button, action, mods);
    }

    [UnmanagedCallersOnly]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        Note(new WindowEvent(true, key, action != Release, action == Repeat));
        if (_previousKey != null) _previousKey(window, key, scancode, action, mods);
    }

    // Bounded, should nothing take the events for a while.
    private static void Note(WindowEvent e)
    {
        if (Events.Count < 512) Events.Enqueue(e);
    }

    private static Functions? FindFunctions()
    {
        var (path, loadBase) = LoadedRaylib();
        if (path == null) return null;
        var symbols = ElfSymbols.Read(path, "glfwSetMouseButtonCallback", "glfwSetKeyCallback", "glfwGetCurrentContext", "IsMouseButtonPressed");
        if (symbols.Count < 4) return null;
        // The check that the table describes the library in memory: an exported function's address.
        var library = NativeLibrary.Load(path);
        var exported = NativeLibrary.GetExport(library, "IsMouseButtonPressed");
        NativeLibrary.Free(library);
        if (exported != loadBase + symbols["IsMouseButtonPressed"]) return null;
        return new Functions(loadBase + symbols["glfwSetMouseButtonCallback"], loadBase + symbols["glfwSetKeyCallback"], loadBase + symbols["glfwGetCurrentContext"]);
    }

    /// <summary>raylib's library file and where it was loaded, from the process's own memory map.</summary>
    private static (string? Path, nint Base) LoadedRaylib()
    {
        // The window is open, so raylib is loaded.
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

    private sealed record Functions(nint SetMouseButtonCallback, nint SetKeyCallback, nint CurrentContext);
}

/// <summary>A mouse button (raylib's number) or key (raylib's key code) going down, repeating or up.</summary>
internal readonly record struct WindowEvent(bool IsKey, int Code, bool Down, bool IsRepeat);
