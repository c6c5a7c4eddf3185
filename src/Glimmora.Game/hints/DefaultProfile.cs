using System.Collections;

namespace Glimmora.Game;

/// <summary>The profile that is always available: the game runs with it.</summary>
public sealed class DefaultProfile : PlayerProfile
{
    public DefaultProfile(PlayerProfileData data) : base(data) { }

    public override IEnumerator Initializing()
    {
        IsAvailable = true;
        yield break;
    }

    public override void UpdateMaskableHintPicture(MaskableHintPicture picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        picture.Visual?.PriceActive.ShowDefault();
    }
}
