namespace Glimmora.LevelServer;

/// <summary>
/// Reads one picture that a level names from the pack's pictures folder, refusing anything the
/// game could not show or that does not belong to the pack. Only files a level names are opened.
/// </summary>
internal static class PictureReader
{
    /// <summary>
    /// The largest picture served: the game refuses a download over 8 MiB, so a larger picture
    /// could never be shown.
    /// </summary>
    public const long MaxPictureBytes = 8L * 1024 * 1024;

    private static readonly byte[] JpegSignature = [0xFF, 0xD8, 0xFF];
    private static readonly byte[] PngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The picture, or null with the reason (to follow its name in a problem line).</summary>
    public static PictureFile? Read(string picturesPath, string packRoot, string name, out string problem)
    {
        var path = Path.Combine(picturesPath, name);
        var info = new FileInfo(path);
        if (Directory.Exists(path))
            return Fail("is a folder", out problem);
        if (info.LinkTarget != null)
        {
            if (info.ResolveLinkTarget(returnFinalTarget: true) is not FileInfo target || !target.Exists)
                return Fail("is a link to nothing", out problem);
            var rootWithSeparator = Path.EndsInDirectorySeparator(packRoot) ? packRoot : packRoot + Path.DirectorySeparatorChar;
            if (!Path.GetFullPath(target.FullName).StartsWith(rootWithSeparator, StringComparison.Ordinal))
                return Fail($"is a link to '{target.FullName}' outside the pack", out problem);
            info = target;
        }
        else if (!info.Exists)
            return Fail("does not exist in the pack's pictures folder", out problem);

        var extension = Path.GetExtension(name).ToLowerInvariant();
        if (extension is not (".jpg" or ".jpeg" or ".png"))
            return Fail("is not a .jpg, .jpeg or .png file", out problem);
        if (info.Length > MaxPictureBytes)
            return Fail($"is {info.Length} bytes (at most {MaxPictureBytes})", out problem);

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(info.FullName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail($"cannot be read: {e.Message}", out problem);
        }
        // Checked again: the file may have grown since its length was read.
        if (bytes.Length > MaxPictureBytes)
            return Fail($"is {bytes.Length} bytes (at most {MaxPictureBytes})", out problem);

        var isPng = bytes.AsSpan().StartsWith(PngSignature);
        if (!isPng && !bytes.AsSpan().StartsWith(JpegSignature))
            return Fail("is not a JPEG or PNG picture", out problem);
        // The name's ending decides the type wherever the pack is served as static files.
        if (isPng != (extension == ".png"))
            return Fail(isPng ? "holds a PNG picture; its name must end in .png" : "holds a JPEG picture; its name must end in .jpg or .jpeg", out problem);

        problem = "";
        return new PictureFile(name, isPng ? "image/png" : "image/jpeg", bytes);
    }

    private static PictureFile? Fail(string reason, out string problem)
    {
        problem = reason;
        return null;
    }
}
