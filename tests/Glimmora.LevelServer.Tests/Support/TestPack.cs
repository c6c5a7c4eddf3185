using System.Text;
using System.Text.Json.Nodes;

namespace Glimmora.LevelServer.Tests;

/// <summary>
/// A small valid pack (levels 16-18) in a temp folder, with files that must never be served
/// around it: one in the pack root, one outside the pack behind a link in pictures/, a text file
/// and a sub-folder inside pictures/.
/// </summary>
public sealed class TestPack : IDisposable
{
    public const string PackSecret = "PACK-SECRET";
    public const string OutsideSecret = "OUTSIDE-SECRET";
    public const string NotesSecret = "NOTES-SECRET";
    public const string InnerSecret = "INNER-SECRET";

    private static readonly string[][] Words =
    [
        ["ёж", "hedgehog", "erizo", "hérisson", "kirpi", "riccio", "ouriço", "igel"],
        ["кот", "cat", "gato", "chat", "kedi", "gatto", "gato", "katze"],
        ["мост", "bridge", "puente", "pont", "köprü", "ponte", "ponte", "brücke"],
    ];

    private static readonly string[] Languages =
        ["russian", "english", "spanish", "french", "turkish", "italian", "portuguese", "deutsch"];

    public TestPack()
    {
        Root = Path.Combine(Path.GetTempPath(), "glimmora-pack-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(PicturesPath);
        Directory.CreateDirectory(Path.Combine(PicturesPath, "sub"));
        Directory.CreateDirectory(Path.Combine(Root, "outside"));
        File.WriteAllText(Path.Combine(PackPath, "secret.txt"), PackSecret);
        File.WriteAllText(Path.Combine(Root, "outside", "outside.jpg"), OutsideSecret);
        File.WriteAllText(Path.Combine(PicturesPath, "notes.txt"), NotesSecret);
        File.WriteAllText(Path.Combine(PicturesPath, "sub", "inner.jpg"), InnerSecret);
        File.CreateSymbolicLink(Path.Combine(PicturesPath, "escape.jpg"), Path.Combine(Root, "outside", "outside.jpg"));

        for (var l = 0; l < Words.Length; l++)
        {
            var number = 16 + l;
            var word = new JsonObject();
            for (var i = 0; i < Languages.Length; i++)
                word[Languages[i]] = Words[l][i];
            var images = new JsonArray();
            for (var i = 0; i < 4; i++)
            {
                // Level 17 shows a file name that needs escaping and a PNG.
                var name = number == 17 && i == 2 ? "my cat.jpg" : number == 17 && i == 3 ? $"{number}-{i}.png" : $"{number}-{i}.jpg";
                AddPicture(name);
                images.Add(new JsonObject { ["image"] = "pictures/" + name, ["link"] = $"Author {number}.{i} \"quoted\"" });
            }
            Levels.Add(new JsonObject
            {
                ["numberLevel"] = number,
                ["difficulty"] = l + 1,
                ["word"] = word,
                ["images"] = images,
            });
        }
        Write();
    }

    public string Root { get; }

    public string PackPath => Path.Combine(Root, "pack");

    public string PicturesPath => Path.Combine(PackPath, "pictures");

    /// <summary>levels.json as nodes; change them and call <see cref="Write"/>.</summary>
    public JsonArray Levels { get; } = [];

    public JsonObject Level(int number) => Levels.Single(l => (int)l!["numberLevel"]! == number)!.AsObject();

    /// <summary>The bytes of a picture file of the pack (a JPEG or PNG signature and its name).</summary>
    public byte[] PictureBytes(string name) => File.ReadAllBytes(Path.Combine(PicturesPath, name));

    public void AddPicture(string name)
    {
        byte[] signature = name.EndsWith(".png") ? [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A] : [0xFF, 0xD8, 0xFF, 0xE0];
        File.WriteAllBytes(Path.Combine(PicturesPath, name), [.. signature, .. Encoding.UTF8.GetBytes(name)]);
    }

    public void Write() => File.WriteAllText(Path.Combine(PackPath, "levels.json"), Levels.ToJsonString());

    public void WriteRaw(string levelsJson) => File.WriteAllText(Path.Combine(PackPath, "levels.json"), levelsJson);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
