using System.Net.Mail;

namespace Glimmora.Game;

/// <summary>
/// Which links the game hands to the system: absolute web addresses, one plain mail address,
/// and the game's own pages shipped in its assets. Nothing else (programs, scripts, other
/// files, mail links that add recipients or attachments) is ever opened, whatever a setting says.
/// </summary>
public static class SafeLink
{
    /// <summary>The kinds of shipped file that are pages to read.</summary>
    public static readonly IReadOnlyList<string> PageExtensions = [".html", ".htm", ".txt"];

    /// <summary>The folder the game's own pages live in; the build's assets unless set (tests).</summary>
    public static string AssetsFolder { get; set; } = Path.Combine(AppContext.BaseDirectory, "Assets");

    public static bool TryCreate(string? text, out Uri link, out string reason)
    {
        link = null!;
        if (string.IsNullOrWhiteSpace(text))
        {
            reason = "no link";
            return false;
        }
        foreach (var c in text)
        {
            if (char.IsControl(c) || char.IsWhiteSpace(c))
            {
                reason = "a link holds no spaces or control characters";
                return false;
            }
        }
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri))
        {
            reason = "not an absolute link";
            return false;
        }
        reason = uri.Scheme switch
        {
            "http" or "https" => CheckWeb(uri),
            "mailto" => CheckMail(uri),
            "file" => CheckPage(uri),
            _ => $"the '{uri.Scheme}' kind of link is not opened",
        };
        if (reason.Length > 0) return false;
        link = uri;
        return true;
    }

    /// <summary>The link of a shipped page, by its path under the assets folder.</summary>
    public static string PageLink(string relativePath) => new Uri(Path.Combine(AssetsFolder, relativePath)).AbsoluteUri;

    private static string CheckWeb(Uri uri)
    {
        if (string.IsNullOrEmpty(uri.Host)) return "no host";
        if (!string.IsNullOrEmpty(uri.UserInfo)) return "a web link carries no user name";
        return "";
    }

    private static string CheckMail(Uri uri)
    {
        var address = uri.OriginalString["mailto:".Length..];
        if (address.Length == 0 || address.IndexOfAny(['?', '&', ',', ';', '%', '<', '>', '"', '\'']) >= 0)
            return "a mail link is one plain address";
        if (!MailAddress.TryCreate(address, out var parsed) || parsed.Address != address || parsed.DisplayName.Length > 0)
            return $"'{address}' is not a mail address";
        return "";
    }

    private static string CheckPage(Uri uri)
    {
        if (!uri.IsFile || uri.IsUnc) return "not a local page";
        string path, root;
        try
        {
            path = Path.GetFullPath(uri.LocalPath);
            root = Path.GetFullPath(AssetsFolder);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return e.Message;
        }
        if (!root.EndsWith(Path.DirectorySeparatorChar)) root += Path.DirectorySeparatorChar;
        if (!path.StartsWith(root, OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal))
            return "only the game's own pages are opened from the disk";
        if (!PageExtensions.Contains(Path.GetExtension(path).ToLowerInvariant())) return "only pages are opened from the disk";
        if (!File.Exists(path)) return "the page is missing";
        // A link inside the assets must not lead out of them.
        var info = new FileInfo(path);
        if (info.LinkTarget != null) return "the page is a link to elsewhere";
        return "";
    }
}
