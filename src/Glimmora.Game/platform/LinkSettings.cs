using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// The external links of a deployment: the legal and contact pages, the support address, the
/// store page that the update and rating prompts open, and the link shared with a friend. By
/// default the legal pages and the store page are the game's own pages in its assets, so a copy
/// of the game works without any outside site.
/// </summary>
public sealed record LinkSettings
{
    public const string DefaultMail = "support@glimmora.example";

    public string Terms { get; init; } = SafeLink.PageLink(Path.Combine("Legal", "terms.html"));
    public string About { get; init; } = SafeLink.PageLink(Path.Combine("Legal", "about.html"));
    public string Mail { get; init; } = DefaultMail;

    /// <summary>The terms shown on Apple's systems; the game's own terms here, as on every desktop.</summary>
    public string AppleTerms { get; init; } = SafeLink.PageLink(Path.Combine("Legal", "terms.html"));

    public string Privacy { get; init; } = SafeLink.PageLink(Path.Combine("Legal", "privacy.html"));

    /// <summary>The game's download page, opened by the update and rating prompts.</summary>
    public string StorePage { get; init; } = SafeLink.PageLink(Path.Combine("Legal", "about.html"));

    /// <summary>Sent with the shared picture; none by default (a page on this disk means nothing to a friend).</summary>
    public string ShareLink { get; init; } = "";

    public static LinkSettings Current { get; set; } = new();

    /// <summary>The environment variables that set each value.</summary>
    public static readonly IReadOnlyList<string> VariableNames =
    [
        "GLIMMORA_TERMS_URL", "GLIMMORA_ABOUT_URL", "GLIMMORA_SUPPORT_MAIL", "GLIMMORA_APPLE_TERMS_URL",
        "GLIMMORA_PRIVACY_URL", "GLIMMORA_STORE_URL", "GLIMMORA_SHARE_URL",
    ];

    /// <summary>
    /// The defaults with every value the environment sets; a value that is not a safe link is
    /// logged and the default kept, so a bad setting never reaches the system opener.
    /// </summary>
    public static LinkSettings FromEnvironment(Func<string, string?> read)
    {
        ArgumentNullException.ThrowIfNull(read);
        var d = new LinkSettings();
        return new LinkSettings
        {
            Terms = Take(read, VariableNames[0], d.Terms),
            About = Take(read, VariableNames[1], d.About),
            Mail = Take(read, VariableNames[2], d.Mail, mail: true),
            AppleTerms = Take(read, VariableNames[3], d.AppleTerms),
            Privacy = Take(read, VariableNames[4], d.Privacy),
            StorePage = Take(read, VariableNames[5], d.StorePage),
            ShareLink = Take(read, VariableNames[6], d.ShareLink),
        };
    }

    private static string Take(Func<string, string?> read, string name, string fallback, bool mail = false)
    {
        var value = read(name)?.Trim();
        if (string.IsNullOrEmpty(value)) return fallback;
        if (SafeLink.TryCreate(mail ? "mailto:" + value : value, out _, out var reason)) return value;
        Log.Error($"[{nameof(LinkSettings)}]: {name} ignored: {reason}");
        return fallback;
    }
}
