namespace Glimmora.Game.Tests.Platform;

public sealed class SafeLinkTests
{
    public static TheoryData<string, bool> Links => new()
    {
        { "https://glimmora.example/privacy", true },
        { "http://127.0.0.1:5080/", true },
        { "mailto:support@glimmora.example", true },
        { SafeLink.PageLink(Path.Combine("Legal", "terms.html")), true },
        // Anything that could run or reveal something is refused.
        { "file:///bin/sh", false },
        { "file:///etc/passwd", false },
        { SafeLink.PageLink(Path.Combine("Legal", "..", "..", "Glimmora.Game.dll")), false },
        { SafeLink.PageLink(Path.Combine("Fonts", "OFL.txt")) + "/../../../../etc/hostname.txt", false },
        { SafeLink.PageLink(Path.Combine("Legal", "missing.html")), false },
        { SafeLink.PageLink(Path.Combine("Tutorial", "hand.png")), false },
        { "javascript:alert(1)", false },
        { "x-scheme-handler:run", false },
        { "ftp://glimmora.example/file", false },
        { "https://user:secret@glimmora.example/", false },
        { "mailto:support@glimmora.example?attach=/home/player/.ssh/id_rsa", false },
        { "mailto:a@b.example,c@d.example", false },
        { "mailto:Support <support@glimmora.example>", false },
        { "https://glimmora.example/ --new-window", false },
        { "-https://glimmora.example/", false },
        { "https://glimmora.example/\nrm -rf", false },
        { "relative/page.html", false },
        { "", false },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void Only_web_pages_one_mail_address_and_the_games_own_pages_are_handed_to_the_system(string link, bool safe)
    {
        using var opener = new RecordingSystemOpener();
        Assert.Equal(safe, SafeLink.TryCreate(link, out _, out var reason));
        Assert.Equal(safe, SystemOpener.Open(link, nameof(SafeLinkTests)));
        Assert.Equal(safe ? 1 : 0, opener.Opened.Count);
        if (!safe) Assert.NotEqual("", reason);
    }

    [Fact]
    public void A_setting_that_is_not_a_safe_link_keeps_the_default()
    {
        var values = new Dictionary<string, string>
        {
            ["GLIMMORA_PRIVACY_URL"] = "https://glimmora.example/privacy",
            ["GLIMMORA_TERMS_URL"] = "file:///bin/sh",
            ["GLIMMORA_SUPPORT_MAIL"] = "help@glimmora.example?cc=x@y.example",
            ["GLIMMORA_STORE_URL"] = "https://glimmora.example/download",
        };
        var settings = LinkSettings.FromEnvironment(name => values.GetValueOrDefault(name));
        var defaults = new LinkSettings();
        Assert.Equal("https://glimmora.example/privacy", settings.Privacy);
        Assert.Equal("https://glimmora.example/download", settings.StorePage);
        Assert.Equal(defaults.Terms, settings.Terms);
        Assert.Equal(LinkSettings.DefaultMail, settings.Mail);
        Assert.Equal(defaults.About, settings.About);
    }
}
