/*
 * Chooses the start-up profile in two stages: Awake copies the library's list, then the routine
 * begun in Start initialises the profiles in order and hands the chosen one to the applier. The
 * library must be filled before Awake, because later additions do not reach the copy.
 */
using System.Collections;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>At start-up lets every profile decide whether it is available, then applies the last available one.</summary>
public sealed class ProfileInitializer : Behaviour
{
    private ProfileLibrary? _library;
    private ProfileApplier? _applier;
    private PlayerProfile[] _profiles = [];

    public ProfileLibrary? Library { get => _library; set => _library = value; }
    public ProfileApplier? Applier { get => _applier; set => _applier = value; }

    /// <summary>The profile applied at start-up; null until then.</summary>
    public PlayerProfile? Applied { get; private set; }

    protected override void Awake()
    {
        if (_library == null || _applier == null)
        {
            Log.Error($"[{Name}]: Awake() no profile library or applier; prices stay at their defaults");
            return;
        }
        _profiles = _library.Profiles.ToArray();
    }

    protected override void Start()
    {
        if (_applier == null) return;
        StartRoutine(Initializing());
    }

    private IEnumerator Initializing()
    {
        for (var i = 0; i < _profiles.Length; i++) yield return _profiles[i].Initializing();
        PlayerProfile? last = null;
        // Runs only after the initialising loop, which settles IsAvailable. A later profile
        // overrides an earlier one: with availability true, true, false the second is applied.
        for (var i = 0; i < _profiles.Length; i++)
            if (_profiles[i].IsAvailable) last = _profiles[i];
        if (last == null) throw new InvalidOperationException("Sequence contains no matching element: no profile is available");
        // Set before Apply, so listeners can already read it.
        Applied = last;
        _applier!.Apply(last);
    }
}
