using System.Text.Json;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// The levels shipped with the game: one folder per level index holding "data.json" (a level
/// record whose pictures name files beside it) and the four pictures.
/// </summary>
public static class InBuildLevels
{
    public const int Count = 15;
    public const string DataFileName = "data.json";

    private static string? _folder;

    /// <summary>The folder of the shipped levels; the output's Assets/Levels unless set (tests use fixtures).</summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public static string Folder
    {
        get => _folder ?? Path.Combine(AppContext.BaseDirectory, "Assets", "Levels");
        set => _folder = value;
    }

    /// <summary>The shipped level with that index; null (logged) when it is missing or broken.</summary>
    public static LevelData? Load(int levelIndex) =>
        Load(Path.Combine(Folder, levelIndex.ToString(System.Globalization.CultureInfo.InvariantCulture)), levelIndex);

    /// <summary>The level built from its folder; its pictures are plain pixel data until the renderer uploads them.</summary>
    public static LevelData? Load(string folder, int levelIndex)
    {
        try
        {
            var record = JsonSerializer.Deserialize<LevelCompliedData>(File.ReadAllText(Path.Combine(folder, DataFileName)));
            if (record == null || record.images == null || record.images.Length < LevelDataFactory.PicturesCount)
            {
                Log.Error($"[{nameof(InBuildLevels)}]: Load({levelIndex}) the record has fewer than {LevelDataFactory.PicturesCount} pictures");
                return null;
            }
            var pictures = new Sprite?[LevelDataFactory.PicturesCount];
            for (var i = 0; i < pictures.Length; i++)
            {
                // Only a file name is taken from the record: the picture always lies beside it.
                var fileName = Path.GetFileName(record.images[i]?.image ?? "");
                if (fileName.Length == 0) fileName = i + ".jpg";
                var path = Path.Combine(folder, fileName);
                if (!ImageCodec.TryDecode(File.ReadAllBytes(path), out var image, out var error))
                {
                    Log.Error($"[{nameof(InBuildLevels)}]: Load({levelIndex}) picture {fileName}: {error}");
                    return null;
                }
                pictures[i] = LevelDataFactory.ToSprite(image!, path);
            }
            return LevelDataFactory.Create(record, pictures, (levelIndex + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            Log.Error($"[{nameof(InBuildLevels)}]: Load({levelIndex}) {e.GetType().Name}: {e.Message}");
            return null;
        }
    }
}
