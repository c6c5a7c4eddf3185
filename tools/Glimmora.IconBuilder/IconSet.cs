using Glimmora.Engine;

namespace Glimmora.IconBuilder;

/// <summary>The icon files of the repository and the sizes each holds.</summary>
public static class IconSet
{
    /// <summary>The window icon (and the Linux desktop icon), shipped with the game's assets.</summary>
    public const string WindowIconPath = "src/Glimmora.Game/Assets/Icon/glimmora.png";
    public const int WindowIconSize = 256;

    /// <summary>The Windows executable's icon.</summary>
    public const string WindowsIconPath = "src/Glimmora.Desktop/glimmora.ico";
    public static readonly IReadOnlyList<int> WindowsSizes = new[] { 16, 20, 24, 32, 40, 48, 64, 128, 256 };

    /// <summary>The icon of the macOS application bundle.</summary>
    public const string MacIconPath = "packaging/macos/glimmora.icns";

    /// <summary>Every icon file, by its path under the repository root, as drawn now.</summary>
    public static IReadOnlyDictionary<string, byte[]> Build()
    {
        var sizes = WindowsSizes.Concat(IcnsFile.Types.Select(t => t.Size)).Append(WindowIconSize).Distinct();
        var png = sizes.ToDictionary(s => s, s => ImageCodec.EncodePng(IconArt.Draw(s)));
        return new Dictionary<string, byte[]>
        {
            [WindowIconPath] = png[WindowIconSize],
            [WindowsIconPath] = IcoFile.Write(WindowsSizes.Select(s => (s, png[s])).ToList()),
            [MacIconPath] = IcnsFile.Write(png),
        };
    }

    /// <summary>
    /// What is wrong with the icon files under <paramref name="root"/>: missing, malformed, without a size
    /// they should hold, or not the picture drawn now. Pixels are compared with a small tolerance, since
    /// the platform's trigonometry may differ in its last bits.
    /// </summary>
    public static IReadOnlyList<string> Check(string root)
    {
        var problems = new List<string>();
        var drawn = new Dictionary<int, ImageData>();
        ImageData Drawn(int size) => drawn.TryGetValue(size, out var image) ? image : drawn[size] = IconArt.Draw(size);

        void Compare(string what, int size, byte[] png)
        {
            if (!ImageCodec.TryDecode(png, out var image, out var error) || image == null)
                problems.Add($"{what}: {error}");
            else if (image.Width != size || image.Height != size)
                problems.Add($"{what}: {image.Width}x{image.Height}, not {size}x{size}");
            else if (MaxDifference(image, Drawn(size)) is var d and > 3)
                problems.Add($"{what}: differs from the icon drawn now by up to {d} in a channel");
        }

        byte[]? Load(string relative)
        {
            var path = Path.Combine(root, relative);
            if (File.Exists(path)) return File.ReadAllBytes(path);
            problems.Add($"{relative}: missing");
            return null;
        }

        if (Load(WindowIconPath) is { } windowIcon) Compare(WindowIconPath, WindowIconSize, windowIcon);
        try
        {
            if (Load(WindowsIconPath) is { } ico)
            {
                var images = IcoFile.Read(ico);
                if (!images.Select(i => i.Size).SequenceEqual(WindowsSizes))
                    problems.Add($"{WindowsIconPath}: sizes {string.Join(", ", images.Select(i => i.Size))}, not {string.Join(", ", WindowsSizes)}");
                foreach (var (size, png) in images) Compare($"{WindowsIconPath} {size}", size, png);
            }
            if (Load(MacIconPath) is { } icns)
            {
                var elements = IcnsFile.Read(icns);
                if (!elements.Select(e => e.Type).SequenceEqual(IcnsFile.Types.Select(t => t.Type)))
                    problems.Add($"{MacIconPath}: elements {string.Join(", ", elements.Select(e => e.Type))}");
                foreach (var (type, png) in elements)
                    if (IcnsFile.Types.FirstOrDefault(t => t.Type == type) is { Size: > 0 } known) Compare($"{MacIconPath} {type}", known.Size, png);
            }
        }
        catch (InvalidDataException e)
        {
            problems.Add(e.Message);
        }
        return problems;
    }

    private static int MaxDifference(ImageData a, ImageData b)
    {
        var max = 0;
        for (var i = 0; i < a.Pixels.Length; i++) max = Math.Max(max, Math.Abs(a.Pixels[i] - b.Pixels[i]));
        return max;
    }
}
