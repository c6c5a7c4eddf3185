using Glimmora.Engine;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Glimmora.Raylib;

/// <summary>The window's icon in the title bar and task bar (the macOS window system shows the bundle's icon instead).</summary>
public static class WindowIcon
{
    /// <summary>Sets the icon from a PNG file; a missing or unreadable file is logged and the window keeps the system's icon.</summary>
    public static unsafe bool TrySet(string? path)
    {
        if (string.IsNullOrEmpty(path)) return false;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[WindowIcon]: TrySet({path}) not read: {e.Message}");
            return false;
        }
        if (!ImageCodec.TryDecode(bytes, out var image, out var error) || image == null)
        {
            Log.Warning($"[WindowIcon]: TrySet({path}) {error}");
            return false;
        }
        // The window system copies the pixels before this returns.
        fixed (byte* pixels = image.Pixels)
            RL.SetWindowIcon(new Raylib_cs.Image { Data = pixels, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        return true;
    }
}
