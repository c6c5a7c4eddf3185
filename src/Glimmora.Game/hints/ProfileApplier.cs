/*
 * Spreads a chosen profile in a fixed order: first the listeners, then the profile's own
 * OnApplied, and last the subscribers of the event, who therefore run after the listeners have
 * been updated. The overload taking a type only finds the profile in the library and passes it to
 * the other one.
 */
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>Hands a profile to every registered listener, in the authored order.</summary>
public sealed class ProfileApplier : Behaviour
{
    private List<ProfileUpdateListener> _listeners = new();
    private ProfileLibrary? _library;

    public List<ProfileUpdateListener> Listeners { get => _listeners; set => _listeners = value ?? new(); }
    public ProfileLibrary? Library { get => _library; set => _library = value; }

    public event Action<PlayerProfile>? OnApplied;

    public void Apply(PlayerProfile profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        for (var i = 0; i < _listeners.Count; i++) _listeners[i]?.OnProfileUpdated(profile);
        profile.OnApplied();
        Log.Debug("Apply " + profile.Data.Name + " profile");
        OnApplied?.Invoke(profile);
    }

    /// <summary>Applies the first profile of the library of exactly that type.</summary>
    public void Apply(Type profileType)
    {
        ArgumentNullException.ThrowIfNull(profileType);
        var profiles = _library?.Profiles;
        // GetType is compared exactly, so a subclass of the requested type does not match. A
        // missing library ends in the same exception as a missing profile.
        if (profiles != null)
            for (var i = 0; i < profiles.Count; i++)
                if (profiles[i].GetType() == profileType)
                {
                    Apply(profiles[i]);
                    return;
                }
        throw new InvalidOperationException($"Sequence contains no matching element: no profile of type {profileType.Name}");
    }
}
