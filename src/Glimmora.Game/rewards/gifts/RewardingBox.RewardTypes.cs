namespace Glimmora.Game;

public sealed partial class RewardingBox
{
    public enum RewardTypes
    {
        /// <summary>Free uses of the open-a-random-letter hint.</summary>
        openRandom = 0,

        /// <summary>Free uses of the remove-wrong-letters hint.</summary>
        removeWrong = 1,

        coins = 2,
    }
}
