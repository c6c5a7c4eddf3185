using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>The scene's holder of the keyboard and letter-return settings.</summary>
public sealed class WordPassReader : Singleton<WordPassReader>
{
    private static readonly WordPassSettings Defaults = new();
    private WordPassSettings _settings = new();

    public WordPassSettings OwnSettings { get => _settings; set => _settings = value ?? new WordPassSettings(); }

    /// <summary>The scene's settings; a scene without a reader gets the defaults (and an error in the log).</summary>
    public static WordPassSettings Settings
    {
        get
        {
            var reader = Instance;
            if (reader != null) return reader._settings;
            Log.ErrorOnce(nameof(WordPassReader), $"[{nameof(WordPassReader)}]: Settings no reader in the scene, using defaults");
            return Defaults;
        }
    }
}
