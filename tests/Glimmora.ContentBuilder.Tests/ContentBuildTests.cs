/*
 * Runs the content builder command on small generated tables and checks the files, exit codes and
 * messages it leaves. xUnit makes a new instance for each test, so the constructor supplies a
 * fresh temp folder with five drawn pictures and the map that names them, and Dispose removes it.
 * Most tests go through Run, which writes the table and passes both output folders; the report
 * test calls the command itself because it asks for sheets instead, and the tile test calls
 * PictureTiler directly. The expected numbers follow from TestTables.Alternating, so changing its
 * rows or pictures shifts them.
 */
using System.Text.Json;
using Glimmora.Engine;

namespace Glimmora.ContentBuilder.Tests;

public class ContentBuildTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly string _emoji;
    /// <summary>
    /// The constructor creates neither output folder: the test of a refused table relies on their
    /// absence to show that nothing was written.
    /// </summary>
    private readonly string _buildOut;
    private readonly string _packOut;

    public ContentBuildTests()
    {
        _emoji = Path.Combine(_temp.Path, "emoji");
        _buildOut = Path.Combine(_temp.Path, "Levels");
        _packOut = Path.Combine(_temp.Path, "pack");
        Directory.CreateDirectory(_emoji);
        // Stand-ins for the emoji package: transparent PNGs named by code point, one colour each.
        var map = "# name\tcode points\n";
        // Picture i gets the stem 1f40i and the grey 40 * i, so cat is 1f400 at 0 and star is
        // 1f404 at 160. The grey must fit a byte: with more than seven names it would wrap, 280
        // becoming 24.
        for (var i = 0; i < TestTables.PictureNames.Length; i++)
        {
            var stem = $"1f40{i}";
            File.WriteAllBytes(Path.Combine(_emoji, stem + ".png"), ImageCodec.EncodePng(Disc(64, (byte)(40 * i))));
            map += $"{TestTables.PictureNames[i]}\t{stem}\n";
        }
        // Run passes no option for this map; it lies in the same folder as the levels.tsv that the
        // tests write.
        _temp.File("pictures.tsv", map);
    }

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Overwrites levels.tsv on each call, so a test can build twice into the same folders. Normal
    /// output is discarded, while the error text comes back through errors and the exit code as the
    /// result.
    /// </summary>
    private int Run(string table, out string errors)
    {
        var tablePath = _temp.File("levels.tsv", table);
        var error = new StringWriter();
        var code = ContentBuilderCommand.Run(
            ["--table", tablePath, "--emoji", _emoji, "--build-out", _buildOut, "--pack-out", _packOut],
            TextWriter.Null, error);
        errors = error.ToString();
        return code;
    }

    /// <summary>
    /// Seventeen levels are the fifteen of the build plus two, so one run shows both sides of the
    /// split: folders 0 to 14, then a pack that starts at level 16.
    /// </summary>
    [Fact]
    public void A_valid_table_writes_the_build_levels_the_pack_and_the_start_letters()
    {
        // Leftovers of a longer table must not survive a rebuild.
        Directory.CreateDirectory(Path.Combine(_buildOut, "16"));
        Directory.CreateDirectory(Path.Combine(_packOut, "pictures"));
        File.WriteAllText(Path.Combine(_packOut, "pictures", "old.jpg"), "stale");

        Assert.Equal(ContentBuilderCommand.Ok, Run(TestTables.Alternating(17), out var errors));
        Assert.Equal("", errors);

        // Both sides are sorted as strings, so it does not matter that "10" comes before "2". The
        // folder 16 made above has to be gone.
        Assert.Equal(Enumerable.Range(0, 15).Select(i => i.ToString()).Order(),
            Directory.GetDirectories(_buildOut).Select(Path.GetFileName).Order());
        var first = JsonDocument.Parse(File.ReadAllText(Path.Combine(_buildOut, "0", "data.json"))).RootElement;
        Assert.Equal(1, first.GetProperty("numberLevel").GetInt32());
        Assert.Equal("кот", first.GetProperty("word").GetProperty("russian").GetString());
        // EnumerateObject yields properties in document order, so this pins the order of the
        // languages in the file as well as their names.
        Assert.Equal(["russian", "english", "spanish", "french", "turkish", "italian", "portuguese", "deutsch"],
            first.GetProperty("word").EnumerateObject().Select(p => p.Name));
        var images = first.GetProperty("images").EnumerateArray().ToArray();
        Assert.Equal(["0.jpg", "1.jpg", "2.jpg", "3.jpg"], images.Select(i => i.GetProperty("image").GetString()));
        Assert.All(images, i => Assert.Equal("Fluent Emoji 3D (MIT)", i.GetProperty("link").GetString()));
        for (var i = 0; i < 4; i++)
        {
            var tile = ImageCodec.Decode(File.ReadAllBytes(Path.Combine(_buildOut, "14", $"{i}.jpg")));
            Assert.Equal((PictureTiler.TileSize, PictureTiler.TileSize), (tile.Width, tile.Height));
        }

        var pack = JsonDocument.Parse(File.ReadAllText(Path.Combine(_packOut, "levels.json"))).RootElement;
        Assert.Equal([16, 17], pack.EnumerateArray().Select(l => l.GetProperty("numberLevel").GetInt32()));
        // Level 16 is even and so carries the dog row's pictures. Pack paths are relative to the
        // pack folder, whereas a build level names 0.jpg to 3.jpg in its own folder.
        Assert.Equal(["pictures/dog.jpg", "pictures/sun.jpg", "pictures/moon.jpg", "pictures/star.jpg"],
            pack[0].GetProperty("images").EnumerateArray().Select(i => i.GetProperty("image").GetString()));
        // Level 17 is odd and above 2, so its English word is "cat" plus the letter 'a' + 16,
        // which is q.
        Assert.Equal("catq", pack[1].GetProperty("word").GetProperty("english").GetString());
        // Each picture is stored once, however many levels show it.
        Assert.Equal(["cat.jpg", "dog.jpg", "moon.jpg", "star.jpg", "sun.jpg"],
            Directory.GetFiles(Path.Combine(_packOut, "pictures")).Select(Path.GetFileName).Order());

        var start = JsonSerializer.Deserialize<Dictionary<string, string>>(
            File.ReadAllText(Path.Combine(_buildOut, "start-letters.json")))!;
        Assert.Equal(ContentLanguages.Names.Order(), start.Keys.Order());
        // The words of level 1 as in TestTables.CatRow, keyed by the capitalised language names;
        // data.json has them in lower case.
        var words = new Dictionary<string, string>
        {
            ["Russian"] = "кот", ["English"] = "cat", ["Spanish"] = "gato", ["French"] = "chat",
            ["Turkish"] = "kedi", ["Italian"] = "gatto", ["Portuguese"] = "gato", ["Deutsch"] = "katze",
        };
        foreach (var (language, letters) in start)
        {
            Assert.Equal(12, letters.Length);
            // The word must not stand as an unbroken run inside the letters, where a player could
            // simply read it.
            Assert.DoesNotContain(words[language], letters);
            // Remove takes out one copy per letter, so a doubled letter needs two: "gatto" uses up
            // both its t's and leaves 7 of the 12 letters, which must come from that language's
            // filler alphabet.
            var left = letters.ToList();
            foreach (var letter in words[language])
                Assert.True(left.Remove(letter), $"{language}: '{letter}' of the word is not among {letters}");
            Assert.All(left, filler => Assert.Contains(filler, ContentLanguages.FillerAlphabet(language)));
        }
    }

    [Fact]
    public void Rebuilding_the_same_table_gives_the_same_files()
    {
        // The second run builds over the output of the first. The start letters contain fillers,
        // so their choice and order have to come out the same for the same table.
        Assert.Equal(ContentBuilderCommand.Ok, Run(TestTables.Alternating(16), out _));
        var before = Snapshot();
        Assert.Equal(ContentBuilderCommand.Ok, Run(TestTables.Alternating(16), out _));

        Assert.Equal(before, Snapshot());
    }

    [Fact]
    public void A_bad_table_exits_non_zero_names_the_level_and_writes_nothing()
    {
        // The pattern starts with the number and difficulty of level 3, so level 1 keeps its word.
        // The wrong letter sits in the last row, yet no output may appear: checking has to finish
        // before the first write.
        var table = TestTables.Alternating(3).Replace("3\t1\tкот", "3\t1\tКот");

        Assert.Equal(ContentBuilderCommand.InvalidTable, Run(table, out var errors));

        Assert.Contains("level 3, Russian: upper case letter 'К'", errors);
        Assert.False(Directory.Exists(_buildOut));
        Assert.False(Directory.Exists(_packOut));
    }

    [Fact]
    public void A_picture_missing_from_the_emoji_folder_is_refused()
    {
        // The map still lists star, so this covers the file being absent rather than the name.
        // Level 2 is blamed because level 1 shows cat, dog, sun and moon.
        File.Delete(Path.Combine(_emoji, "1f404.png")); // star

        Assert.Equal(ContentBuilderCommand.InvalidTable, Run(TestTables.Alternating(2), out var errors));
        Assert.Contains("level 2: picture 'star' not found", errors);
    }

    [Fact]
    public void The_tile_is_opaque_bright_and_keeps_the_emoji_in_the_middle()
    {
        var tile = PictureTiler.MakeTile(Disc(256, 0), PictureTiler.ColourFor("cat"));
        var size = PictureTiler.TileSize;

        // The disc is black: the centre shows it, the card around it stays light.
        Assert.True(Brightness(tile, size / 2, size / 2) < 30);
        Assert.True(Brightness(tile, 30, size / 2) > 200);
        Assert.True(Brightness(tile, size / 2, 30) > 200);
        // Byte 3 of every four is the alpha value.
        for (var i = 3; i < tile.Pixels.Length; i += 4)
            Assert.Equal(255, tile.Pixels[i]);
    }

    [Fact]
    public void The_report_counts_each_levels_reused_pictures_and_the_sheets_show_every_level()
    {
        var tablePath = _temp.File("levels.tsv", TestTables.Alternating(52));
        var sheets = Path.Combine(_temp.Path, "sheets");
        var output = new StringWriter();

        // With neither --build-out nor --pack-out given, the command reports and draws sheets
        // without building.
        var code = ContentBuilderCommand.Run(["--table", tablePath, "--emoji", _emoji, "--sheets", sheets], output, TextWriter.Null);

        Assert.Equal(ContentBuilderCommand.Ok, code);
        var report = output.ToString();
        Assert.DoesNotContain("level 1:", report);
        Assert.Contains("level 2: reuses 3 of 4 pictures (dog from level 1, sun from level 1, moon from level 1)", report);
        Assert.Contains("level 3: reuses 4 of 4 pictures", report);
        // Level 2 reuses 3 pictures and each of the 50 levels after it reuses 4, which makes 203.
        // The 52 levels have 208 picture places, and the remaining 5 are first appearances.
        Assert.Contains("picture reuse: 51 of 52 levels reuse pictures; 203 reused, 5 distinct pictures", report);
        // Other languages may repeat a word (the validator refuses that only in English): the report names them.
        Assert.Contains("shared word: Russian 'кот' in levels 1, 3, 5", report);
        // Nothing was built: sheets alone leave the game and the pack untouched.
        Assert.False(Directory.Exists(_buildOut));
        // A sheet is named after a full range of 50 levels, so the second is called 051-100 though
        // it shows just levels 51 and 52.
        Assert.Equal(["levels-001-050.png", "levels-051-100.png"], Directory.GetFiles(sheets).Select(Path.GetFileName).Order());
        var first = ImageCodec.Decode(File.ReadAllBytes(Path.Combine(sheets, "levels-001-050.png")));
        var second = ImageCodec.Decode(File.ReadAllBytes(Path.Combine(sheets, "levels-051-100.png")));
        Assert.Equal(first.Width, second.Width);
        Assert.True(second.Height < first.Height, "two levels fit in one row");
    }

    /// <summary>
    /// Maps relative paths to file contents for the whole temp folder, inputs included. The table
    /// is left out because Run writes it anew before each build.
    /// </summary>
    private Dictionary<string, byte[]> Snapshot() =>
        Directory.GetFiles(_temp.Path, "*", SearchOption.AllDirectories)
            .Where(f => !f.EndsWith("levels.tsv"))
            .ToDictionary(f => Path.GetRelativePath(_temp.Path, f), File.ReadAllBytes);

    /// <summary>
    /// Averages red, green and blue from 0 to 255 and ignores alpha. Pixels lie row by row, four
    /// bytes each, hence the index (y * width + x) * 4.
    /// </summary>
    private static int Brightness(ImageData image, int x, int y)
    {
        var i = (y * image.Width + x) * 4;
        return (image.Pixels[i] + image.Pixels[i + 1] + image.Pixels[i + 2]) / 3;
    }

    /// <summary>An opaque grey disc on a transparent square.</summary>
    private static ImageData Disc(int size, byte grey)
    {
        var image = new ImageData(size, size);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // The half moves the sample to the pixel's centre: with size 64, columns 31 and 32
                // give -0.5 and 0.5, so the disc is symmetric. Its radius is a third of the size,
                // about 21 pixels here, and pixels outside keep their initial zero alpha.
                var dx = x - size / 2 + 0.5;
                var dy = y - size / 2 + 0.5;
                if (dx * dx + dy * dy > size * size / 9.0)
                    continue;
                var i = (y * size + x) * 4;
                image.Pixels[i] = image.Pixels[i + 1] = image.Pixels[i + 2] = grey;
                image.Pixels[i + 3] = 255;
            }
        return image;
    }
}
