using Glimmora.Engine;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Glimmora.Raylib;

/// <summary>The window's icon in the title bar and task bar (the macOS window system shows the bundle's icon instead).</summary>
public static class WindowIcon
{
    /// <summary>Sets the icon from a PNG file; a missing or unreadable file is logged and the window keeps the system's icon.</summary>
    public static bool TrySet(string? path) => Apply(Read(path));

    /// <summary>
    /// The icon's pixels from a PNG file (any thread: decoding takes a while, so the window
    /// opens without waiting for it); null, logged, when the file is missing or unreadable.
    /// </summary>
    public static ImageData? Read(string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[WindowIcon]: TrySet({path}) not read: {e.Message}");
            return null;
        }
        if (!ImageCodec.TryDecode(bytes, out var image, out var error) || image == null)
        {
            Log.Warning($"[WindowIcon]: TrySet({path}) {error}");
            return null;
        }
        return image;
    }

    /// <summary>Gives the window the icon (main thread); false for none.</summary>
    public static unsafe bool Apply(ImageData? image)
    {
        if (image == null) return false;
        // The window system copies the pixels before this returns.
        fixed (byte* pixels = image.Pixels)
            RL.SetWindowIcon(new Raylib_cs.Image { Data = pixels, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        return true;
    }
}
