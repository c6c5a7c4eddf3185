/*
 * Puts a level's sprites on the picture tiles whenever the level starter raises
 * HintPicturesRequested. Awake subscribes ShowLevel and OnDestroy removes it, so the level starter
 * has to be set before Awake runs. Tiles and pictures are matched by index.
 */
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>Shows the four pictures of the level being started (a tile without a picture shows its plain colour).</summary>
public sealed class LevelPictures : Behaviour
{
    private Image[] _pictures = [];
    private LevelStarter? _levelStarter;

    public Image[] Pictures { get => _pictures; set => _pictures = value ?? []; }
    public LevelStarter? LevelStarter { get => _levelStarter; set => _levelStarter = value; }

    protected override void Awake()
    {
        if (_levelStarter == null)
        {
            Log.Error($"[{Name}]: Awake() no level starter; the pictures will not change");
            return;
        }
        _levelStarter.HintPicturesRequested += ShowLevel;
    }

    protected override void OnDestroy()
    {
        if (_levelStarter != null) _levelStarter.HintPicturesRequested -= ShowLevel;
    }

    public void ShowLevel(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var data = level.HintPictureDatas;
        for (var i = 0; i < _pictures.Length; i++)
        {
            var image = _pictures[i];
            if (image == null) continue;
            // With four tiles and two pictures, tiles 2 and 3 get null here, which also clears the
            // sprite a previous level left on them.
            var sprite = i < data.Length ? data[i]?.Avatar : null;
            image.Sprite = sprite;
            image.Color = sprite != null ? Color.White : BoardLookPlaceholder;
        }
    }

    private static readonly Color BoardLookPlaceholder = Color.Hex("#E4DCFF");
}
