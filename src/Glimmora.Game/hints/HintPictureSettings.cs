using System.Numerics;

namespace Glimmora.Game;

/// <summary>The sizes and timing of the hint pictures, authored with the scene.</summary>
public sealed class HintPictureSettings
{
    public Vector2 _hideSize = new(372, 372);
    public Vector2 _showSize = new(766, 766);
    public float _durationChangeSize = 1f;
    public int _unlockPrice;

    public Vector2 HideSize { get => _hideSize; set => _hideSize = value; }
    public Vector2 ShowSize { get => _showSize; set => _showSize = value; }
    public float DurationChangeSize { get => _durationChangeSize; set => _durationChangeSize = value; }

    /// <summary>The price shown on a picture offered for unlocking.</summary>
    public int UnlockPrice { get => _unlockPrice; set => _unlockPrice = value; }
}
