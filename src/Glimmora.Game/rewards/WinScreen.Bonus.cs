using System.Collections;
using Glimmora.Engine;

namespace Glimmora.Game;

// The bonus offer at the end of the coin collection: take the roulette's prize (free for the
// first levels, else for a watched video), or decline it; either way the screen then continues.
public sealed partial class WinScreen
{
    public const float DeclineDelay = 0.5f;
    public const float BonusActivateDelay = 0.1f;

    /// <summary>How long the pressed bonus button takes to fade away (and to come back when no video was watched).</summary>
    public const float BonusFadeSeconds = 0.2f;

    private Routine? _declineLater;

    /// <summary>The end of the coin collection: the bonus offer, or the continue button on a screen without one.</summary>
    public void ShowButtons()
    {
        Log.Debug($"[{Name}]: ShowButtons()");
        if (_bonus == null)
        {
            if (_continue != null) _continue.Node.SetActive(true);
            _content?.ShowButtonsPanel();
            return;
        }
        var level = _levelProgression?.CurrentLevelIndex ?? SaveVariables.MaxLevelIndex.Int;
        var needsVideo = level > LevelAfterWhichRewardedAdvEnable - 1;
        _bonus.Node.SetActive(true);
        _bonus.interactable = true;
        _continue?.Node.SetActive(false);
        _iconRewardAdActive?.SetActiveIcon(needsVideo);
        _content?.ShowRoulette();
        if (!needsVideo) return;
        if (_noNeedBonusLabel != null) _noNeedBonusLabel.Alpha = 0;
        StopRoutine(_declineLater);
        _declineLater = StartRoutine(ShowDeclineLater());
    }

    private IEnumerator ShowDeclineLater()
    {
        yield return Wait.Seconds(DeclineDelay);
        _declineLater = null;
        if (_bonus == null || !_bonus.Node.ActiveSelf) yield break;
        ShowDecline();
    }

    private void ShowDecline()
    {
        if (_noNeedBonus == null) return;
        _noNeedBonus.Node.SetActive(true);
        _noNeedBonus.interactable = true;
        _noNeedBonus.onClick.RemoveListener(OnDeclineClicked);
        _noNeedBonus.onClick.AddListener(OnDeclineClicked);
        if (_noNeedBonusLabel == null) return;
        _noNeedBonusLabel.DoKill();
        _noNeedBonusLabel.DoFade(1, 0.3f);
    }

    // Each showing starts with both bonus buttons hidden and their handlers attached once.
    private void PrepareBonusButtons()
    {
        if (_noNeedBonus != null)
        {
            _noNeedBonus.onClick.RemoveListener(OnDeclineClicked);
            _noNeedBonus.onClick.AddListener(OnDeclineClicked);
            _noNeedBonus.Node.SetActive(false);
        }
        if (_bonus == null) return;
        _bonus.Node.SetActive(false);
        _bonus.Node.DoKill();
        _bonus.Node.Alpha = 1f;
        _bonusFade?.SetInteractibleSensitivity(true);
        _bonus.onClick.RemoveListener(OnBonusClicked);
        _bonus.onClick.AddListener(OnBonusClicked);
    }

    private void OnBonusClicked()
    {
        if (_bonus == null) return;
        _bonus.onClick.RemoveListener(OnBonusClicked);
        // Pressed, the offer is over: the button goes at once rather than staying until the content leaves.
        FadeBonusButton(0f);
        _bonusRoulette?.Stop();
        StopRoutine(_declineLater);
        _declineLater = null;
        _noNeedBonus?.Node.SetActive(false);
        if (_content != null)
        {
            _content.AwardCollected -= OnAwardCollected;
            _content.AwardCollected += OnAwardCollected;
        }
        StartRoutine(ActivateBonusLater());
    }

    private IEnumerator ActivateBonusLater()
    {
        yield return Wait.Seconds(BonusActivateDelay);
        if (_adRewardedModifer == null)
        {
            Log.Error($"[{Name}]: OnBonusClicked() no rewarded wrapper; the bonus is not paid");
            StartContinueLater();
            yield break;
        }
        _adRewardedModifer.OnRewardedSucces -= DisableBonusButton;
        _adRewardedModifer.OnRewardedSucces += DisableBonusButton;
        _adRewardedModifer.RewardedFail -= OnRewardedFail;
        _adRewardedModifer.RewardedFail += OnRewardedFail;
        _adRewardedModifer.Activate();
    }

    private void DisableBonusButton()
    {
        _bonusFade?.SetInteractibleSensitivity(false);
        if (_bonus != null) _bonus.interactable = false;
    }

    // The video was closed early or could not be shown: the roulette runs again and the player may decline.
    private void OnRewardedFail()
    {
        if (_content != null) _content.AwardCollected -= OnAwardCollected;
        ShowDecline();
        if (_adRewardedModifer != null) _adRewardedModifer.RewardedFail -= OnRewardedFail;
        _bonusFade?.SetInteractibleSensitivity(true);
        if (_bonus != null)
        {
            FadeBonusButton(1f);
            _bonus.interactable = true;
            _bonus.onClick.RemoveListener(OnBonusClicked);
            _bonus.onClick.AddListener(OnBonusClicked);
        }
        _bonusRoulette?.Restart();
    }

    private void FadeBonusButton(float alpha)
    {
        if (_bonus == null) return;
        _bonus.Node.DoKill();
        _bonus.Node.DoAlpha(alpha, BonusFadeSeconds).SetEase(Ease.OutQuad);
    }

    private void OnAwardCollected()
    {
        if (_content != null) _content.AwardCollected -= OnAwardCollected;
        if (_adRewardedModifer != null)
        {
            _adRewardedModifer.OnRewardedSucces -= DisableBonusButton;
            _adRewardedModifer.RewardedFail -= OnRewardedFail;
        }
        StartContinueLater();
    }

    private void OnDeclineClicked()
    {
        if (_noNeedBonus == null) return;
        _noNeedBonus.onClick.RemoveListener(OnDeclineClicked);
        _noNeedBonus.interactable = false;
        // Declined: the bonus cannot be started while the offer fades away.
        if (_bonus != null)
        {
            _bonus.onClick.RemoveListener(OnBonusClicked);
            _bonus.interactable = false;
        }
        _bonusRoulette?.Refuse();
        _content?.HideRoulette();
        StartContinueLater();
    }

    private void StartContinueLater()
    {
        if (_closed) return;
        StopRoutine(_continueLater);
        _continueLater = StartRoutine(ContinueLater());
    }

    // A hidden screen must not be told later how its bonus ended.
    private void DetachBonusFlow()
    {
        _declineLater = null;
        _noNeedBonus?.onClick.RemoveListener(OnDeclineClicked);
        if (_content != null) _content.AwardCollected -= OnAwardCollected;
        if (_adRewardedModifer == null) return;
        _adRewardedModifer.OnRewardedSucces -= DisableBonusButton;
        _adRewardedModifer.RewardedFail -= OnRewardedFail;
    }
}
