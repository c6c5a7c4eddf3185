/*
 * Runs one check at start and, if the version control flagged the update, has the values manager
 * multiply and save the balance, so 40 coins become 400.
 */
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>Multiplies the coins once for players who come from the data version whose prices were ten times lower.</summary>
public sealed class UpdateBalanceFromNewVersion : Behaviour
{
    public const int Multiplier = 10;

    private SaveVersionControl? _versionControl;

    public SaveVersionControl? VersionControl { get => _versionControl; set => _versionControl = value; }

    protected override void Start()
    {
        if (_versionControl == null)
        {
            Log.Error($"[{nameof(UpdateBalanceFromNewVersion)}]: Start() no version control");
            return;
        }
        // The flag is set in the version control's Awake and stays true after its Start stores the
        // new version, so either Start may run first; at the next launch the versions match and it
        // is false.
        if (!_versionControl.IsUpdateBalance) return;
        var values = Managers.Values;
        if (values == null)
        {
            Log.Error($"[{nameof(UpdateBalanceFromNewVersion)}]: Start() no values manager; the balance is not updated");
            return;
        }
        Log.Info($"[{nameof(UpdateBalanceFromNewVersion)}]: Start() balance {values.Data.CoinsCount} x{Multiplier}");
        values.MultiplyCoins(Multiplier);
    }
}
