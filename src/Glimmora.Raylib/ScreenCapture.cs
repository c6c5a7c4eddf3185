using Glimmora.Engine;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Glimmora.Raylib;

/// <summary>Reads what the window shows into plain RGBA pixels (call before the buffers are swapped).</summary>
public static class ScreenCapture
{
    public static unsafe ImageData CaptureWindow()
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        try
        {
            var bytes = new byte[image.Width * image.Height * ImageData.BytesPerPixel];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return new ImageData(image.Width, image.Height, bytes);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>
    /// Reads the game's canvas (the render texture it is drawn into, before letterboxing) into
    /// plain RGBA pixels: the game screen at its full size, without the window's bars.
    /// </summary>
    public static unsafe ImageData CaptureCanvas(RenderTexture2D target)
    {
        var image = RL.LoadImageFromTexture(target.Texture);
        try
        {
            // Render textures are stored bottom row first.
            RL.ImageFlipVertical(ref image);
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[image.Width * image.Height * ImageData.BytesPerPixel];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return new ImageData(image.Width, image.Height, bytes);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>Writes the image as a PNG, creating the folder; false (logged) when it cannot.</summary>
    public static bool SavePng(ImageData image, string path, out string error)
    {
        error = "";
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllBytes(full, ImageCodec.EncodePng(image));
            Log.Info($"[ScreenCapture]: SavePng({full}) {image.Width}x{image.Height}");
            return true;
        }
        catch (Exception e)
        {
            error = $"cannot write {path}: {e.Message}";
            Log.Error($"[ScreenCapture]: SavePng({path}) {e.Message}");
            return false;
        }
    }
}
