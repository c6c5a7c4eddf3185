using Glimmora.Engine;

namespace Glimmora.Desktop.Tests;

/// <summary>Reading the window's screenshots back.</summary>
internal static class Screenshots
{
    public static ImageData Load(string path) => ImageCodec.Decode(File.ReadAllBytes(path));

    /// <summary>The width and height of a saved screenshot.</summary>
    public static (int Width, int Height) Size(string path)
    {
        var img = Load(path);
        return (img.Width, img.Height);
    }

    /// <summary>The colour of one window pixel.</summary>
    public static (byte R, byte G, byte B) Pixel(ImageData img, int x, int y)
    {
        var i = (y * img.Width + x) * 4;
        return (img.Pixels[i], img.Pixels[i + 1], img.Pixels[i + 2]);
    }
}
