using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// The profile library with the default profile, the applier and the start-up initializer. The
/// default prices: a new player's 200 coins buy three letters or two clean-ups, and a won level
/// (30 coins) pays for a letter about every second level.
/// </summary>
public static class PlayerProfilesBuilder
{
    public const string NodeName = "Profiles";
    public const int OpenRandomLetterPrice = 50;
    public const int RemoveWrongLettersPrice = 80;
    public const int OpenPicturePrice = 40;

    public static PlayerProfileData DefaultProfileData() => new()
    {
        _name = "Default",
        _openPicturePrice = OpenPicturePrice,
        _pricesForHints =
        [
            new PriceForHint(HintIdentifier.OpenRandomLetter, OpenRandomLetterPrice),
            new PriceForHint(HintIdentifier.RemoveWrongLetters, RemoveWrongLettersPrice),
        ],
        _isShowAdBanner = true,
        _menuIcon = null,
    };

    public static ProfileLibrary DefaultLibrary()
    {
        var library = new ProfileLibrary();
        library.Profiles.Add(new DefaultProfile(DefaultProfileData()));
        return library;
    }

    /// <param name="parent">An always-active node: the profile is applied when the scene starts.</param>
    public static ProfileInitializer Build(Node parent, IEnumerable<ProfileUpdateListener> listeners, ProfileLibrary? library = null)
    {
        var node = parent.AddChild(new Node(NodeName));
        node.IgnorePointer = true;
        library ??= DefaultLibrary();
        var applier = node.AddBehaviour(new ProfileApplier { Library = library, Listeners = new List<ProfileUpdateListener>(listeners) });
        return node.AddBehaviour(new ProfileInitializer { Library = library, Applier = applier });
    }
}
