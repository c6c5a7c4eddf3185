/*
 * Turns a content folder into a LevelPack, or throws an InvalidLevelPackException listing what is
 * wrong. A fault of the folder or of the JSON as a whole throws at once, while faults inside
 * levels gather in one shared problem list, so a single run reports them together. Load hands each
 * array entry to ReadLevel, which fetches its pictures through one PictureShelf shared by the
 * whole pack. The sequence of numbers is checked after the last entry, and only an empty problem
 * list leads to a pack.
 */
using System.Text.Json;

namespace Glimmora.LevelServer;

/// <summary>
/// Reads a content pack folder (levels.json and pictures/) and checks every rule the game relies
/// on; any broken rule refuses the whole pack, naming the level and the reason.
/// </summary>
internal static class LevelPackLoader
{
    public const string LevelsFileName = "levels.json";
    public const string PicturesFolderName = "pictures";
    public const int PicturesPerLevel = 4;

    /// <summary>
    /// Always a forward slash, whatever the platform, because it is matched against text in the
    /// JSON and not against a disk path.
    /// </summary>
    private const string PicturePrefix = PicturesFolderName + "/";

    private static readonly byte[] Utf8ByteOrderMark = [0xEF, 0xBB, 0xBF];

    /// <exception cref="InvalidLevelPackException">The pack is missing or breaks a rule.</exception>
    public static LevelPack Load(string contentPath)
    {
        var problems = new List<LevelPackProblem>();
        var root = ResolveRoot(contentPath);
        if (!Directory.Exists(root))
            throw Invalid(contentPath, "pack", "the content folder does not exist");
        var levelsPath = Path.Combine(root, LevelsFileName);
        if (!File.Exists(levelsPath))
            throw Invalid(contentPath, "pack", $"{LevelsFileName} is missing");

        var picturesPath = Path.Combine(root, PicturesFolderName);
        // PictureReader checks the link target of each file, but a file reached through a linked
        // folder is no link itself and would pass from outside the pack. A missing folder is let
        // through here and shows up as a problem of each picture named in it.
        if (new DirectoryInfo(picturesPath).LinkTarget != null)
            throw Invalid(contentPath, "pack", "the pictures folder is a link; it must be a folder of the pack");
        var pictures = new PictureShelf(picturesPath, root);

        JsonDocument document;
        try
        {
            var text = File.ReadAllBytes(levelsPath).AsMemory();
            // Editors on some systems start UTF-8 files with a byte order mark.
            if (text.Span.StartsWith(Utf8ByteOrderMark))
                text = text[Utf8ByteOrderMark.Length..];
            document = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            throw Invalid(contentPath, "pack", $"{LevelsFileName} is not valid JSON: {e.Message}");
        }

        var levels = new List<LevelCompliedData>();
        var numbers = new List<int>();
        // With the numbers 1, none and 3, the entry without a number may be the missing 2, so only
        // its own problem is reported and not a gap.
        var unnumbered = false;
        var entry = 0;
        // Elements are readable only until the document is disposed; ReadLevel copies out integers
        // and strings, so the levels outlive it.
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Array)
                throw Invalid(contentPath, "pack", $"{LevelsFileName} must hold an array of levels");
            foreach (var element in document.RootElement.EnumerateArray())
            {
                entry++;
                if (ReadLevel(element, entry, pictures, problems, out var number) is { } level)
                    levels.Add(level);
                if (number > 0)
                    numbers.Add(number);
                else
                    unnumbered = true;
            }
        }
        // An empty array has to be refused because FirstNumber and LastNumber read the ends of the
        // level array.
        if (entry == 0 && problems.Count == 0)
            problems.Add(new LevelPackProblem("pack", $"{LevelsFileName} holds no levels"));

        // Numbers are checked over every entry that has one, so a level with a bad word does not
        // also show up as a gap; an entry without a number leaves gaps unknown.
        numbers.Sort();
        // Compares sorted neighbours: 4, 5, 5, 8 reports level 5 as used twice and level 6 as
        // missing, one problem for the whole gap. The first number is free, so a pack may start at
        // 4.
        for (var i = 1; i < numbers.Count; i++)
        {
            var previous = numbers[i - 1];
            var number = numbers[i];
            if (number == previous)
                problems.Add(new LevelPackProblem($"level {number}", "the number is used by more than one level"));
            else if (number != previous + 1 && !unnumbered)
                // A missing number would read to the game as the end of its levels.
                problems.Add(new LevelPackProblem($"level {previous + 1}",
                    $"missing: the numbers jump from {previous} to {number}"));
        }

        if (problems.Count > 0)
            throw new InvalidLevelPackException(contentPath, problems);
        // With no problems, each entry gave a level and the numbers are distinct and consecutive.
        // Once sorted, a level's index is its number minus the first number, which LevelReplies
        // relies on.
        levels.Sort((a, b) => a.numberLevel.CompareTo(b.numberLevel));
        return new LevelPack(root, levels.ToArray(), pictures.Index);
    }

    private static string ResolveRoot(string contentPath)
    {
        // PictureReader compares link targets with this root as text, so a root that is itself a
        // link is replaced by its final target; otherwise links that stay inside the pack would
        // look as if they left it.
        var full = Path.GetFullPath(contentPath);
        var directory = new DirectoryInfo(full);
        if (directory.LinkTarget != null && directory.ResolveLinkTarget(returnFinalTarget: true) is { } target)
            full = Path.GetFullPath(target.FullName);
        return Path.TrimEndingDirectorySeparator(full);
    }

    /// <summary>
    /// Returns a level only if this call added no problem. The number is set even when null is
    /// returned, so that a broken level still fills its place in the sequence; 0 means it has none.
    /// </summary>
    private static LevelCompliedData? ReadLevel(JsonElement element, int entry, PictureShelf pictures,
        List<LevelPackProblem> problems, out int number)
    {
        var before = problems.Count;
        number = 0;
        if (element.ValueKind != JsonValueKind.Object)
        {
            problems.Add(new LevelPackProblem($"entry {entry}", "is not a level object"));
            return null;
        }

        var label = $"entry {entry}";
        // A value such as -3 parses but is refused, so it is reset to 0 and the label stays with
        // the entry's position.
        if (!TryGetInt(element, "numberLevel", out number) || number < 1)
        {
            number = 0;
            problems.Add(new LevelPackProblem(label, "\"numberLevel\" must be a positive integer"));
        }
        else
            label = $"level {number}";

        // A repeated key would be read as one of its values; which one is up to the reader.
        if (RepeatedKeys(element, label, problems))
            return null;

        // Any 32-bit integer passes, negative ones included.
        if (!TryGetInt(element, "difficulty", out var difficulty))
            problems.Add(new LevelPackProblem(label, "\"difficulty\" must be an integer"));

        // Filled in the order of PackLanguages.Members, which TranslationWord shares.
        var words = new string[PackLanguages.Members.Length];
        if (!element.TryGetProperty("word", out var word) || word.ValueKind != JsonValueKind.Object)
            problems.Add(new LevelPackProblem(label, "\"word\" must be an object with the eight languages"));
        else
        {
            for (var i = 0; i < words.Length; i++)
            {
                var member = PackLanguages.Members[i];
                if (!word.TryGetProperty(member, out var text) || text.ValueKind != JsonValueKind.String)
                {
                    problems.Add(new LevelPackProblem(label, $"the {member} word is missing"));
                    continue;
                }
                words[i] = text.GetString()!;
                if (PackLanguages.CheckWord(member, words[i]) is { } reason)
                    problems.Add(new LevelPackProblem(label, reason));
            }
        }

        var images = new ServerImage[PicturesPerLevel];
        if (!element.TryGetProperty("images", out var list) || list.ValueKind != JsonValueKind.Array)
            problems.Add(new LevelPackProblem(label, "\"images\" must be an array of four pictures"));
        else if (list.GetArrayLength() != PicturesPerLevel)
            problems.Add(new LevelPackProblem(label, $"has {list.GetArrayLength()} pictures (exactly {PicturesPerLevel})"));
        else
        {
            var i = 0;
            foreach (var image in list.EnumerateArray())
            {
                if (ReadImage(image, i, label, pictures, problems) is { } read)
                    images[i] = read;
                i++;
            }
        }

        // The list also holds problems of earlier levels, so the count is compared with the one at
        // entry: 5 before and 7 now means two belong here. This keeps arrays with unfilled slots
        // from leaving the method.
        if (problems.Count != before)
            return null;
        return new LevelCompliedData(number, difficulty, new TranslationWord(words), images);
    }

    private static ServerImage? ReadImage(JsonElement image, int index, string label, PictureShelf pictures,
        List<LevelPackProblem> problems)
    {
        var which = $"picture {index + 1}";
        if (image.ValueKind != JsonValueKind.Object
            || !image.TryGetProperty("image", out var file) || file.ValueKind != JsonValueKind.String
            || !image.TryGetProperty("link", out var link) || link.ValueKind != JsonValueKind.String)
        {
            problems.Add(new LevelPackProblem(label, $"{which} must be an object with the strings \"image\" and \"link\""));
            return null;
        }
        var path = file.GetString()!;
        // "pictures/cat.jpg" gives "cat.jpg", while "cat.jpg" and "Pictures/cat.jpg" give an empty
        // name and are refused. "pictures/a/cat.jpg" fails on its second slash, so subfolders
        // cannot be named.
        var name = path.StartsWith(PicturePrefix, StringComparison.Ordinal) ? path[PicturePrefix.Length..] : "";
        if (name.Length == 0 || PictureIndex.LooksLikePath(name))
        {
            problems.Add(new LevelPackProblem(label, $"{which} '{path}' must name a file as \"{PicturePrefix}<file>\""));
            return null;
        }
        // The shelf remembers refusals too, so a bad file shown by three levels is examined once
        // yet reported for each.
        if (pictures.Get(name, out var why) is not { } picture)
        {
            problems.Add(new LevelPackProblem(label, $"{which} '{path}' {why}"));
            return null;
        }
        return new ServerImage(picture, link.GetString()!);
    }

    /// <summary>Adds a problem for every key given more than once in the level, its word or its pictures.</summary>
    private static bool RepeatedKeys(JsonElement level, string label, List<LevelPackProblem> problems)
    {
        var before = problems.Count;
        RepeatedKeysIn(level, "", label, problems);
        // A missing or wrongly typed member is passed over here, since ReadLevel reports it later.
        if (level.TryGetProperty("word", out var word) && word.ValueKind == JsonValueKind.Object)
            RepeatedKeysIn(word, " in \"word\"", label, problems);
        if (level.TryGetProperty("images", out var images) && images.ValueKind == JsonValueKind.Array)
        {
            var i = 0;
            foreach (var image in images.EnumerateArray())
            {
                i++;
                if (image.ValueKind == JsonValueKind.Object)
                    RepeatedKeysIn(image, $" in picture {i}", label, problems);
            }
        }
        return problems.Count != before;
    }

    private static void RepeatedKeysIn(JsonElement element, string where, string label, List<LevelPackProblem> problems)
    {
        // Two sets limit a key to one problem: at its third use, seen refuses it again but
        // reported does too. The comparison is case-sensitive, as property lookup is, so "word"
        // and "Word" are different keys.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var reported = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in element.EnumerateObject())
            if (!seen.Add(property.Name) && reported.Add(property.Name))
                problems.Add(new LevelPackProblem(label, $"\"{property.Name}\" is given more than once{where}"));
    }

    private static bool TryGetInt(JsonElement element, string member, out int value)
    {
        // The kind is tested first because TryGetInt32 throws on anything but a number. For 2.5 or
        // 3000000000 it returns false, and value is then 0.
        value = 0;
        return element.TryGetProperty(member, out var property)
            && property.ValueKind == JsonValueKind.Number
            && property.TryGetInt32(out value);
    }

    /// <summary>
    /// Returns the exception for the caller to throw, so the compiler sees that the path ends
    /// there.
    /// </summary>
    private static InvalidLevelPackException Invalid(string contentPath, string level, string reason) =>
        new(contentPath, [new LevelPackProblem(level, reason)]);
}
