namespace Glimmora.Engine;

/// <summary>
/// A picture the renderer can draw. It holds RGBA pixels until the renderer uploads them on the
/// main thread; <see cref="Release"/> frees both. Width and height are in pixels.
/// </summary>
public sealed class Texture
{
    private static readonly List<Texture> _pendingRelease = new();
    private static int _liveCount;

    public Texture(int width, int height, byte[] rgbaPixels, string name = "texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Texture size must be positive");
        if (rgbaPixels.Length < width * height * 4) throw new ArgumentException("Pixel buffer is smaller than the texture", nameof(rgbaPixels));
        Width = width;
        Height = height;
        Pixels = rgbaPixels;
        Name = name;
        Interlocked.Increment(ref _liveCount);
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>CPU copy of the pixels (top row first); dropped once uploaded unless kept.</summary>
    public byte[]? Pixels { get; internal set; }

    /// <summary>Keep the CPU pixels after upload (for copies and screenshots of pictures).</summary>
    public bool KeepPixels { get; set; }

    /// <summary>The backend's handle, set on upload.</summary>
    public object? Handle { get; set; }

    public bool IsReleased { get; private set; }

    /// <summary>Textures created and not yet released, for memory checks.</summary>
    public static int LiveCount => _liveCount;

    /// <summary>Frees the picture; the GPU copy goes when the renderer next runs.</summary>
    public void Release()
    {
        if (IsReleased) return;
        IsReleased = true;
        Pixels = null;
        Interlocked.Decrement(ref _liveCount);
        if (Handle != null)
            lock (_pendingRelease) _pendingRelease.Add(this);
    }

    /// <summary>For the renderer: textures whose GPU copies should be freed now.</summary>
    public static int TakePendingReleases(List<Texture> into)
    {
        lock (_pendingRelease)
        {
            into.AddRange(_pendingRelease);
            var n = _pendingRelease.Count;
            _pendingRelease.Clear();
            return n;
        }
    }

    /// <summary>A one-colour texture (placeholders, tests).</summary>
    public static Texture Solid(int width, int height, Color c)
    {
        var px = new byte[width * height * 4];
        byte r = (byte)(c.R * 255), g = (byte)(c.G * 255), b = (byte)(c.B * 255), a = (byte)(c.A * 255);
        for (var i = 0; i < px.Length; i += 4)
        {
            px[i] = r;
            px[i + 1] = g;
            px[i + 2] = b;
            px[i + 3] = a;
        }
        return new Texture(width, height, px, "solid");
    }

    public override string ToString() => $"Texture '{Name}' {Width}x{Height}";
}
