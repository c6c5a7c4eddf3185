using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// Finds the shipped sounds and music next to the executable: Assets/Sounds/&lt;Name&gt;.wav for
/// each named sound and every Assets/Music/*.ogg (in name order) for the music chain. A missing
/// file is logged and leaves its sound silent; nothing here throws.
/// </summary>
public static class AudioAssets
{
    public static string SoundsDirectory => Path.Combine(AppContext.BaseDirectory, "Assets", "Sounds");
    public static string MusicDirectory => Path.Combine(AppContext.BaseDirectory, "Assets", "Music");

    /// <summary>Loads one shipped effect by name; null (logged) when its file is missing or unreadable.</summary>
    public static AudioClip? LoadSound(string name, string? directory = null) =>
        AudioClip.Load(Path.Combine(directory ?? SoundsDirectory, name + ".wav"));

    /// <summary>Gives each named sound its clip on the sound channel; the number of clips found.</summary>
    public static int LoadDefaultSounds(AudioManager.DefaultSounds sounds, string? directory = null)
    {
        var found = 0;
        foreach (var (name, sound) in sounds.All())
        {
            sound.type = AudioManager.TypeSource.Sound;
            sound.clip = LoadSound(name, directory);
            if (sound.clip != null) found++;
        }
        var total = sounds.All().Length;
        if (found < total) Log.Warning($"[{nameof(AudioAssets)}]: LoadDefaultSounds() {total - found} of {total} sounds are missing; they stay silent");
        return found;
    }

    /// <summary>The music clips in file-name order; empty (logged) when there are none.</summary>
    public static AudioClip[] LoadMusicClips(string? directory = null)
    {
        var dir = directory ?? MusicDirectory;
        string[] files;
        try
        {
            files = Directory.Exists(dir) ? Directory.GetFiles(dir, "*.ogg") : Array.Empty<string>();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[{nameof(AudioAssets)}]: LoadMusicClips({dir}) {e.Message}");
            files = Array.Empty<string>();
        }
        Array.Sort(files, StringComparer.Ordinal);
        var clips = new List<AudioClip>(files.Length);
        foreach (var f in files)
        {
            var clip = AudioClip.Load(f);
            if (clip != null) clips.Add(clip);
        }
        if (clips.Count == 0) Log.Warning($"[{nameof(AudioAssets)}]: LoadMusicClips({dir}) no music found; the game plays without music");
        return clips.ToArray();
    }
}
