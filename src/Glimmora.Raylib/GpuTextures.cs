using Glimmora.Engine;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using Texture = Glimmora.Engine.Texture;

namespace Glimmora.Raylib;

/// <summary>
/// The engine's textures on the GPU: uploaded from their pixels the first time they are drawn,
/// freed once the engine has released them. Main thread only.
/// </summary>
internal sealed class GpuTextures
{
    private readonly List<Texture> _releases = new();

    /// <summary>Textures uploaded and not yet freed.</summary>
    public int Count { get; private set; }

    /// <summary>Uploads the engine's pixels on first use; false for a released or empty texture.</summary>
    public bool TryUpload(Texture texture, out Texture2D gpu)
    {
        if (texture.Handle is Texture2D existing)
        {
            gpu = existing;
            return true;
        }
        gpu = default;
        var pixels = texture.Pixels;
        if (texture.IsReleased || pixels == null) return false;
        // Pictures are drawn much smaller than they are stored (and enlarged at times): smaller
        // copies let each size sample the detail it can show, blended between them (trilinear).
        gpu = Upload(pixels, texture.Width, texture.Height, mipmaps: true);
        if (gpu.Id == 0)
        {
            Log.ErrorOnce("upload:" + texture.Name, $"[RaylibRenderer]: TryUpload({texture.Name}) the GPU refused a {texture.Width}x{texture.Height} texture");
            return false;
        }
        texture.Handle = gpu;
        Count++;
        return true;
    }

    /// <summary>A texture of those RGBA pixels, with smaller copies for trilinear filtering when asked.</summary>
    public static unsafe Texture2D Upload(byte[] pixels, int width, int height, bool mipmaps)
    {
        Texture2D gpu;
        fixed (byte* p = pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = p,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = RL.LoadTextureFromImage(image);
        }
        if (gpu.Id == 0) return gpu;
        if (mipmaps) RL.GenTextureMipmaps(ref gpu);
        RL.SetTextureFilter(gpu, mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        // Edges sample themselves, never the opposite side of the picture.
        RL.SetTextureWrap(gpu, TextureWrap.Clamp);
        return gpu;
    }

    /// <summary>Frees the textures the engine has released since the last call.</summary>
    public void ReleasePending()
    {
        if (Texture.TakePendingReleases(_releases) == 0) return;
        foreach (var t in _releases)
        {
            if (t.Handle is Texture2D gpu)
            {
                RL.UnloadTexture(gpu);
                Count--;
            }
            t.Handle = null;
        }
        _releases.Clear();
    }
}
