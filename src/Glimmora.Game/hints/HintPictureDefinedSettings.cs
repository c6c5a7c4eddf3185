namespace Glimmora.Game;

/// <summary>What unlocking a picture costs under the applied profile.</summary>
public sealed class HintPictureDefinedSettings : ProfileUpdateListener
{
    public int UnlockPrice { get; set; }

    public override void OnProfileUpdated(PlayerProfile profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        UnlockPrice = profile.Data.OpenPicturePrice;
    }
}
