using System.Numerics;
using Glimmora.Engine;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Glimmora.Raylib;

/// <summary>
/// Reads the window's mouse, keyboard and window state once per frame and queues them on the
/// loop: the mouse as the finger (in layout units), keys and typed text, focus and minimise as
/// focus and pause events, the close button as quit. F11 toggles fullscreen.
/// </summary>
public sealed class RaylibInput
{
    private static readonly (KeyboardKey Raw, Key Key)[] KeyMap = BuildKeyMap();

    private Vector2 _lastLayoutPoint = new(float.NaN, float.NaN);
    private bool _focused = true;
    private bool _paused;
    private bool _quitSent;

    public void Poll(GameLoop loop, Letterbox box)
    {
        PollWindow(loop);
        PollMouse(loop.Input, box);
        PollEvents(loop.Input);
        PollKeys(loop.Input);
    }

    private void PollWindow(GameLoop loop)
    {
        if (!_quitSent && RL.WindowShouldClose())
        {
            _quitSent = true;
            loop.QueuePlatformEvent(PlatformEvent.Quit);
        }
        var focused = RL.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            loop.QueuePlatformEvent(focused ? PlatformEvent.FocusGained : PlatformEvent.FocusLost);
        }
        // A desktop window that loses focus or is minimised is the phone's app going to the background.
        var paused = !focused || RL.IsWindowMinimized();
        if (paused != _paused)
        {
            _paused = paused;
            loop.QueuePlatformEvent(paused ? PlatformEvent.Pause : PlatformEvent.Resume);
        }
    }

    private void PollMouse(InputSystem input, Letterbox box)
    {
        var p = box.ToLayout(RL.GetMousePosition());
        if (p != _lastLayoutPoint)
        {
            _lastLayoutPoint = p;
            input.QueuePointerMove(p);
        }
        // A touchpad's tap or a fast finger brings its press and release between two frames: taken
        // event by event where the hook could be put in, else from raylib's state once a frame.
        if (WindowEventHook.Installed) return;
        if (RL.IsMouseButtonPressed(MouseButton.Left)) input.QueuePointerDown(p);
        if (RL.IsMouseButtonReleased(MouseButton.Left)) input.QueuePointerUp(p);
    }

    /// <summary>The buttons' and keys' events since the last frame, in the order they came.</summary>
    private void PollEvents(InputSystem input)
    {
        while (WindowEventHook.TryTake(out var e))
        {
            if (!e.IsKey)
            {
                if (e.Code != (int)MouseButton.Left) continue;
                if (e.Down) input.QueuePointerDown(_lastLayoutPoint);
                else input.QueuePointerUp(_lastLayoutPoint);
            }
            else if (KeyOf(e.Code) is { } key)
            {
                if (e.IsRepeat) KeyRepeat(input, key);
                else if (e.Down) KeyDown(input, key);
                else input.QueueKeyUp(key);
            }
        }
    }

    private static void KeyDown(InputSystem input, Key key)
    {
        input.QueueKeyDown(key);
        if (key == Key.F11) ToggleFullscreen();
    }

    private static void KeyRepeat(InputSystem input, Key key)
    {
        if (key != Key.Backspace) return;
        // Holding Backspace keeps taking letters back, as on a phone keyboard.
        input.QueueKeyUp(key);
        input.QueueKeyDown(key);
    }

    private static Key? KeyOf(int raw)
    {
        for (var i = 0; i < KeyMap.Length; i++)
            if ((int)KeyMap[i].Raw == raw) return KeyMap[i].Key;
        return null;
    }

    private static void PollKeys(InputSystem input)
    {
        if (!WindowEventHook.Installed)
        {
            for (var i = 0; i < KeyMap.Length; i++)
            {
                var (raw, key) = KeyMap[i];
                if (RL.IsKeyPressed(raw)) KeyDown(input, key);
                else if (RL.IsKeyPressedRepeat(raw)) KeyRepeat(input, key);
                if (RL.IsKeyReleased(raw)) input.QueueKeyUp(key);
            }
        }
        for (var cp = RL.GetCharPressed(); cp != 0; cp = RL.GetCharPressed())
            if (cp >= 0x20) input.QueueText(cp);
    }

    private static void ToggleFullscreen()
    {
        // Borderless fullscreen keeps the desktop's video mode; the letterbox fills the screen.
        RL.ToggleBorderlessWindowed();
        Log.Info($"[RaylibInput]: ToggleFullscreen() now {RL.GetScreenWidth()}x{RL.GetScreenHeight()}");
    }

    private static (KeyboardKey, Key)[] BuildKeyMap()
    {
        var map = new List<(KeyboardKey, Key)>();
        for (var i = 0; i < 26; i++) map.Add(((KeyboardKey)('A' + i), Key.A + i));
        for (var i = 0; i < 10; i++) map.Add(((KeyboardKey)('0' + i), Key.Digit0 + i));
        for (var i = 0; i < 12; i++) map.Add(((KeyboardKey)(290 + i), Key.F1 + i));
        map.Add((KeyboardKey.Escape, Key.Escape));
        map.Add((KeyboardKey.Backspace, Key.Backspace));
        map.Add((KeyboardKey.Enter, Key.Enter));
        map.Add((KeyboardKey.KpEnter, Key.Enter));
        map.Add((KeyboardKey.Space, Key.Space));
        map.Add((KeyboardKey.Tab, Key.Tab));
        map.Add((KeyboardKey.Delete, Key.Delete));
        map.Add((KeyboardKey.Left, Key.Left));
        map.Add((KeyboardKey.Right, Key.Right));
        map.Add((KeyboardKey.Up, Key.Up));
        map.Add((KeyboardKey.Down, Key.Down));
        map.Add((KeyboardKey.LeftShift, Key.LeftShift));
        map.Add((KeyboardKey.RightShift, Key.RightShift));
        map.Add((KeyboardKey.LeftControl, Key.LeftControl));
        map.Add((KeyboardKey.RightControl, Key.RightControl));
        map.Add((KeyboardKey.LeftAlt, Key.LeftAlt));
        map.Add((KeyboardKey.RightAlt, Key.RightAlt));
        return map.ToArray();
    }
}
