/*
 * Checks icon files by running IconSet.Check on a directory and reading the problems it returns.
 * The committed icons must give none. The other tests write a fresh set from IconSet.Build into a
 * temporary root, spoil one file and expect the matching report.
 */
using Glimmora.IconBuilder;

namespace Glimmora.Desktop.Tests;

/// <summary>The icon files in the repository: well formed, every size present, and the picture the icon builder draws now.</summary>
public class IconFilesTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("glimmora-icons-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Build gives paths relative to a root, and Check looks for the same paths under the root it
    /// is given, so subdirectories must be created first.
    /// </summary>
    private void WriteFreshSet()
    {
        foreach (var (path, bytes) in IconSet.Build())
        {
            var file = Path.Combine(_root, path);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, bytes);
        }
    }

    [Fact]
    public void The_committed_icons_are_current_and_hold_every_size() =>
        Assert.Empty(IconSet.Check(RepositoryRoot.Path));

    [Theory]
    [InlineData(IconSet.WindowsIconPath, "truncate", "lies outside the file")]
    [InlineData(IconSet.WindowsIconPath, "garble", "not an icon file")]
    [InlineData(IconSet.MacIconPath, "truncate", "its length is not the file's")]
    [InlineData(IconSet.MacIconPath, "garble", "not an icns file")]
    [InlineData(IconSet.WindowIconPath, "garble", "not a PNG")]
    [InlineData(IconSet.WindowIconPath, "delete", "missing")]
    public void A_damaged_icon_file_is_reported_not_thrown(string relative, string damage, string expected)
    {
        WriteFreshSet();
        var target = Path.Combine(_root, relative);
        var data = File.ReadAllBytes(target);
        switch (damage)
        {
            case "truncate":
                // The first half stays intact, so the file still starts as its format requires but
                // promises more data than it has.
                File.WriteAllBytes(target, data[..(data.Length / 2)]);
                break;
            case "garble":
                // Only the first 16 bytes change and the length stays the same, so the report must
                // come from the content.
                Array.Fill(data, (byte)0x5A, 0, 16);
                File.WriteAllBytes(target, data);
                break;
            default:
                File.Delete(target);
                break;
        }

        var problems = IconSet.Check(_root);

        // Other problems may be listed beside the expected one.
        Assert.Contains(problems, p => p.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void A_picture_that_is_not_the_drawn_icon_is_reported()
    {
        WriteFreshSet();
        // A Windows icon whose 32-pixel image is the 32-pixel picture upside down.
        var ico = IcoFile.Read(File.ReadAllBytes(Path.Combine(_root, IconSet.WindowsIconPath)));
        var flipped = ico.Select(i =>
        {
            // Other sizes keep their exact PNG bytes, so only the 32-pixel picture can differ.
            if (i.Size != 32) return i;
            var image = Glimmora.Engine.ImageCodec.Decode(i.Png);
            image.FlipVertical();
            return (i.Size, Glimmora.Engine.ImageCodec.EncodePng(image));
        }).ToList();
        File.WriteAllBytes(Path.Combine(_root, IconSet.WindowsIconPath), IcoFile.Write(flipped));

        // Single also fails on a second problem, so the untouched sizes and files must pass.
        var problem = Assert.Single(IconSet.Check(_root));

        Assert.StartsWith($"{IconSet.WindowsIconPath} 32: differs from the icon drawn now", problem);
    }
}
