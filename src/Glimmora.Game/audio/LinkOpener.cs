/*
 * Keeps four page links and a mail address, and hands the one asked for to SystemOpener together
 * with the behaviour's Name. The values start from LinkSettings.Current and can be replaced one by
 * one through the properties or all together by FromSettings.
 */
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>Opens the game's external pages (terms, privacy, contact) and a mail to the support address with the system's handler.</summary>
public sealed class LinkOpener : Behaviour
{
    /// <summary>
    /// Read once at construction, so a later change of LinkSettings.Current does not reach an
    /// existing instance.
    /// </summary>
    private string _linkForTerms = LinkSettings.Current.Terms;
    private string _linkForAbout = LinkSettings.Current.About;
    private string _mail = LinkSettings.Current.Mail;
    private string _iosForTerms = LinkSettings.Current.AppleTerms;
    private string _privacy = LinkSettings.Current.Privacy;

    /// <summary>
    /// Null is stored as an empty string, so a setter never leaves null for the Open methods.
    /// </summary>
    public string LinkForTerms { get => _linkForTerms; set => _linkForTerms = value ?? ""; }
    public string LinkForAbout { get => _linkForAbout; set => _linkForAbout = value ?? ""; }
    public string IosForTerms { get => _iosForTerms; set => _iosForTerms = value ?? ""; }
    public string Privacy { get => _privacy; set => _privacy = value ?? ""; }

    /// <summary>The support address.</summary>
    public string Mail { get => _mail; set => _mail = value ?? ""; }

    /// <summary>The five values from the deployment's settings.</summary>
    public static LinkOpener FromSettings(LinkSettings settings) => new()
    {
        LinkForTerms = settings.Terms,
        LinkForAbout = settings.About,
        Mail = settings.Mail,
        IosForTerms = settings.AppleTerms,
        Privacy = settings.Privacy,
    };

    /// <summary>
    /// macOS and iOS get the separate Apple terms link; other systems get the general one.
    /// </summary>
    public void OpenTerms() => SystemOpener.Open(OperatingSystem.IsMacOS() || OperatingSystem.IsIOS() ? _iosForTerms : _linkForTerms, Name);

    public void OpenPrivacy() => SystemOpener.Open(_privacy, Name);

    public void OpenAbout() => SystemOpener.Open(_linkForAbout, Name);

    public void OpenMail() => SystemOpener.Open("mailto:" + _mail, Name);
}
