/*
 * Copies only when called: UpdateSprite takes the sprite the hint picture holds at that moment, so
 * a later change needs another call, while SetSprite takes the caller's sprite, null included.
 */
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>Shows a hint picture's image in another image, for authored triggers.</summary>
public sealed class HintSpriteCopier : Behaviour
{
    private MaskableHintPicture? _hintPicture;
    private Image? _image;

    public MaskableHintPicture? HintPicture { get => _hintPicture; set => _hintPicture = value; }
    public Image? Image { get => _image; set => _image = value; }

    public void UpdateSprite()
    {
        if (_hintPicture == null || _image == null) return;
        _image.Sprite = _hintPicture.CurrentAvatar;
    }

    public void SetSprite(Sprite? image)
    {
        if (_image != null) _image.Sprite = image;
    }
}
