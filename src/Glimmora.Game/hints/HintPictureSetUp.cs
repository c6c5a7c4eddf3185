using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>The scene's holder of the hint picture settings.</summary>
public sealed class HintPictureSetUp : Singleton<HintPictureSetUp>
{
    private static readonly HintPictureSettings Defaults = new();
    private HintPictureSettings _settings = new();

    public HintPictureSettings OwnSettings { get => _settings; set => _settings = value ?? new HintPictureSettings(); }

    /// <summary>The scene's settings; a scene without a holder gets the defaults (and an error in the log).</summary>
    public static HintPictureSettings Settings
    {
        get
        {
            var holder = Instance;
            if (holder != null) return holder._settings;
            Log.ErrorOnce(nameof(HintPictureSetUp), $"[{nameof(HintPictureSetUp)}]: Settings no holder in the scene, using defaults");
            return Defaults;
        }
    }
}
