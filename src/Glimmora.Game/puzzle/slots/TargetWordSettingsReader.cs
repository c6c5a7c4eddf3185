using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>The scene's holder of the slot settings; slots read them when they are created.</summary>
public sealed class TargetWordSettingsReader : Singleton<TargetWordSettingsReader>
{
    private static readonly TargetWordSettings Defaults = new();
    private TargetWordSettings _settings = new();

    public TargetWordSettings OwnSettings { get => _settings; set => _settings = value ?? new TargetWordSettings(); }

    /// <summary>The scene's settings; a scene without a reader gets the defaults (and an error in the log).</summary>
    public static TargetWordSettings Settings
    {
        get
        {
            var reader = Instance;
            if (reader != null) return reader._settings;
            Log.ErrorOnce(nameof(TargetWordSettingsReader), $"[{nameof(TargetWordSettingsReader)}]: Settings no reader in the scene, using defaults");
            return Defaults;
        }
    }
}
