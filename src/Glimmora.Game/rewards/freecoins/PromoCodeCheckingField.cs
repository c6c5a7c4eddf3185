/*
 * Shows the promo gift's state by fading two opposite groups of nodes, on top of the button
 * handling inherited from FreeCoinCheckerField. The base class calls OnCanGiveChanged on
 * connecting and on each change.
 */
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>The promo gift on the free-coins screen: faded while its collector says no (it always does).</summary>
public sealed class PromoCodeCheckingField : FreeCoinCheckerField
{
    private List<Node> _updateFromCountTimer = new();
    private List<Node> _negativeUpdateFromCountTimer = new();
    private float _activeFade = 1f;
    private float _inActiveFade = 0.4f;

    /// <summary>
    /// Null becomes an empty list because SetFade reads Count unchecked.
    /// </summary>
    public List<Node> UpdateFromCountTimer { get => _updateFromCountTimer; set => _updateFromCountTimer = value ?? new List<Node>(); }
    public List<Node> NegativeUpdateFromCountTimer { get => _negativeUpdateFromCountTimer; set => _negativeUpdateFromCountTimer = value ?? new List<Node>(); }
    public float ActiveFade { get => _activeFade; set => _activeFade = value; }
    public float InActiveFade { get => _inActiveFade; set => _inActiveFade = value; }

    protected override void OnCanGiveChanged(bool canGive)
    {
        base.OnCanGiveChanged(canGive);
        // With the default fades, canGive false puts this group at 1 and the negative group at
        // 0.4.
        SetFade(_updateFromCountTimer, canGive ? _inActiveFade : _activeFade);
        SetFade(_negativeUpdateFromCountTimer, canGive ? _activeFade : _inActiveFade);
    }
}
