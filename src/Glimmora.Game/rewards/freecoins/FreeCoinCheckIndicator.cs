/*
 * Ties an indicator node to the timed gift's can-give flag, but only from the required level on.
 * Connect runs on enable and either attaches the TimerCheckCollector or hides the node and listens
 * to MaxLevelIndex until the level is reached. Disabling drops both the collector and the level
 * listener, so the next enable decides afresh.
 */
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// The mark that the timed gift is ready, shown once the player has reached level index 3 and from
/// then on exactly while the gift can be collected.
/// </summary>
public sealed class FreeCoinCheckIndicator : FreeCoinCheckerField
{
    public const int LevelWhenCanShowIndicator = 3;

    private Node? _indicatorGO;
    private FreeCoinsCheckControl? _checkControl;
    private Action? _levelChanged;
    private bool _waitsForLevel;

    public Node? IndicatorGO { get => _indicatorGO; set => _indicatorGO = value; }
    public FreeCoinsCheckControl? CheckControl { get => _checkControl; set => _checkControl = value; }

    protected override void OnEnable() => Connect();

    protected override void OnDisable()
    {
        ClearCollector();
        StopWaitingForLevel();
    }

    private void Connect()
    {
        if (SaveVariables.MaxLevelIndex.Int >= LevelWhenCanShowIndicator)
        {
            var collector = _checkControl?.GetCheckCollector<TimerCheckCollector>();
            if (collector == null)
            {
                // The level listener is off on this path, so Connect is not tried again before the
                // next OnEnable.
                Log.Warning($"[{nameof(FreeCoinCheckIndicator)}]: no timed-gift collector; the indicator stays hidden");
                _indicatorGO?.SetActive(false);
                return;
            }
            SetCheckCollector(collector);
            return;
        }
        _indicatorGO?.SetActive(false);
        _levelChanged ??= OnLevelChanged;
        // Guards against a second subscription, which would call OnLevelChanged twice per change.
        if (_waitsForLevel) return;
        SaveVariables.MaxLevelIndex.OnChanged += _levelChanged;
        _waitsForLevel = true;
    }

    /// <summary>
    /// Unsubscribes first so that Connect can choose again: going from 1 to 2 subscribes anew,
    /// reaching 3 attaches the collector.
    /// </summary>
    private void OnLevelChanged()
    {
        StopWaitingForLevel();
        Connect();
    }

    private void StopWaitingForLevel()
    {
        if (!_waitsForLevel || _levelChanged == null) return;
        SaveVariables.MaxLevelIndex.OnChanged -= _levelChanged;
        _waitsForLevel = false;
    }

    protected override void OnCanGiveChanged(bool canGive)
    {
        base.OnCanGiveChanged(canGive);
        _indicatorGO?.SetActive(canGive);
    }

    protected override void OnDestroy()
    {
        StopWaitingForLevel();
        base.OnDestroy();
    }
}
