namespace Glimmora.Game;

/// <summary>The game's profiles in authored order.</summary>
public sealed class ProfileLibrary
{
    private readonly List<PlayerProfile> _profiles = new();

    public List<PlayerProfile> Profiles => _profiles;
}
