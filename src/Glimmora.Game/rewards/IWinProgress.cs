namespace Glimmora.Game;

/// <summary>The progress bar and gifts of the win screen, as the screen and its content drive them.</summary>
public interface IWinProgress
{
    /// <summary>Once, before the screen's first showing.</summary>
    void Init(MoneyBox moneyBox);

    /// <summary>On with the screen's showing (it may start the gift animation), off with its hiding.</summary>
    void SetActive(bool active);

    /// <summary>The win content's gift-box animation has stopped.</summary>
    void OnGiftStoped();
}
