/*
 * Shows the unlock offer while this state is active and, on a click, takes the price and unlocks
 * the picture.
 */
namespace Glimmora.Game;

/// <summary>A picture offered for unlocking with coins.</summary>
public sealed class CanBeUnlockedState : MaskableHintPictureState
{
    public CanBeUnlockedState(MaskableHintPicture hintPicture) : base(hintPicture) { }

    public override void OnEnter() => HintPicture.Visual?.CanBeUnlocked?.SetActive(true);

    public override void OnExit() => HintPicture.Visual?.CanBeUnlocked?.SetActive(false);

    public override void OnClicked()
    {
        var values = Managers.Values;
        var price = HintPicture.Settings?.UnlockPrice ?? 0;
        // TryRemoveCoins both checks and deducts, so it must come last in this test; without
        // settings the price is 0, which any balance covers.
        if (values == null || !values.TryRemoveCoins(price)) return;
        Managers.Vibration?.DoLight();
        Managers.Audio?.defaultSounds.OpenPicture.PlayOneShot();
        HintPicture.Unlock();
    }
}
