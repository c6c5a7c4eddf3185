/*
 * Pairs a sprite with its credit for one picture of a level; either may be null, and SetAvatar
 * swaps the sprite without touching the credit.
 */
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>One picture of a level with its credit.</summary>
public sealed class HintPictureData
{
    public Sprite? _avatar;
    public LinkToPictureAuthor? _author;

    public HintPictureData(Sprite? avatar = null, LinkToPictureAuthor? author = null)
    {
        _avatar = avatar;
        _author = author;
    }

    public Sprite? Avatar => _avatar;
    public LinkToPictureAuthor? Author => _author;

    public void SetAvatar(Sprite? avatar) => _avatar = avatar;
}
