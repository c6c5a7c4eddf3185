using System.Collections;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// The share button: a picture of the game with a line for the friend over it (and without the
/// hints underneath), written as "shared img.png" in the game's cache folder, then shared with the
/// game's message and link. The player is told where the picture is.
/// </summary>
public sealed class ShareManager : Behaviour, IShareGameLink
{
    public const string FileName = "shared img.png";
    public const string PathToken = "SharePath";
    public const string DonePhrase = "ShareDone";
    public const string SavedPhrase = "ShareSaved";
    public const string FailedPhrase = "ShareFailed";

    /// <summary>How many frames a capture may take before sharing gives up.</summary>
    public const int CaptureFrames = 60;

    private string _message = "ShareMessage";
    private string? _link;
    private Node? _shareMessagePanel;
    private Node? _footer;
    private ShareToast? _toast;
    private string? _cacheFolder;
    private bool _isSharing;

    /// <summary>The name of the phrase shared as the text.</summary>
    public string Message { get => _message; set => _message = value ?? ""; }

    /// <summary>The link shared with the text; the deployment's share link unless set.</summary>
    public string Link { get => _link ?? LinkSettings.Current.ShareLink; set => _link = value; }

    /// <summary>Shown only in the picture.</summary>
    public Node? ShareMessagePanel { get => _shareMessagePanel; set => _shareMessagePanel = value; }

    /// <summary>Left out of the picture.</summary>
    public Node? Footer { get => _footer; set => _footer = value; }

    public ShareToast? Toast { get => _toast; set => _toast = value; }

    public string CacheFolder { get => _cacheFolder ?? PlatformServices.CacheFolder; set => _cacheFolder = value; }

    public string FilePath => Path.Combine(CacheFolder, FileName);

    public bool IsSharing => _isSharing;

    /// <summary>Raised when a share has ended, with whether the picture was written.</summary>
    public event Action<bool>? Shared;

    protected override void Start()
    {
        _shareMessagePanel?.SetActive(false);
        _footer?.SetActive(true);
    }

    protected override void OnDisable()
    {
        // Hidden mid-share (the routine stops): the screen must not keep the picture's look.
        if (!_isSharing) return;
        _isSharing = false;
        _shareMessagePanel?.SetActive(false);
        _footer?.SetActive(true);
    }

    public void ShareLinkToGame() => ShareLinkToFriend();

    public void ShareLinkToFriend()
    {
        if (_isSharing || !CanRunRoutines) return;
        StartRoutine(Sharing());
    }

    private IEnumerator Sharing()
    {
        _isSharing = true;
        _shareMessagePanel?.SetActive(true);
        _footer?.SetActive(false);
        yield return null;

        ImageData? image = null;
        var captured = false;
        PlatformServices.ScreenCapture.CaptureEndOfFrame(i =>
        {
            image = i;
            captured = true;
        });
        for (var frame = 0; !captured && frame < CaptureFrames; frame++) yield return null;
        yield return Wait.EndOfFrame;
        _shareMessagePanel?.SetActive(false);
        _footer?.SetActive(true);
        if (image == null)
        {
            Log.Error($"[{Name}]: ShareLinkToFriend() no picture of the screen");
            End(false, false);
            yield break;
        }

        var path = FilePath;
        var picture = image;
        image = null;
        var writing = Task.Run(() => Write(picture, path));
        while (!writing.IsCompleted) yield return null;
        var error = writing.Result;
        if (error != null)
        {
            Log.Error($"[{Name}]: ShareLinkToFriend() {path}: {error}");
            End(false, false);
            yield break;
        }

        var text = LocalizationPackage.Current.GetText(_message) ?? _message;
        var shared = false;
        PlatformServices.Sharing.Share(path, text, Link, (result, app) =>
        {
            Log.Info($"Share result: {result}, selected app: {app}");
            shared = result == "Success";
        });
        End(true, shared);
    }

    // Off the frame thread: the picture is encoded and replaces the last one whole.
    private static string? Write(ImageData image, string path)
    {
        try
        {
            var png = ImageCodec.EncodePngRgb(image);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            AtomicFile.WriteAllBytes(path, png);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    /// <summary>Folders longer than this are shown by their last two names.</summary>
    public const int ShownFolderLength = 26;

    /// <summary>
    /// Where the picture is, as the note shows it in a phone-wide window: the file's name, then its
    /// folder in brackets, the home folder as "~" and a long folder by its last two names
    /// ("shared img.png (~/.cache/Glimmora)", "shared img.png (…/cache/Glimmora)").
    /// </summary>
    public static string ShownPath(string path, string? home)
    {
        var name = Path.GetFileName(path);
        var folder = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(folder)) return name;
        var separator = Path.DirectorySeparatorChar;
        if (!string.IsNullOrEmpty(home))
        {
            home = home.TrimEnd(separator, Path.AltDirectorySeparatorChar);
            if (folder == home) folder = "~";
            else if (home.Length > 0 && folder.StartsWith(home + separator, StringComparison.Ordinal)) folder = "~" + folder[home.Length..];
        }
        if (folder.Length > ShownFolderLength)
        {
            var parts = folder.Split(separator, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length > 2) folder = "…" + separator + parts[^2] + separator + parts[^1];
        }
        return $"{name} ({folder})";
    }

    // The note says where the picture is, and that the message is on the clipboard when it got there.
    private void End(bool written, bool shared)
    {
        _isSharing = false;
        if (written) LocalizationPackage.Current.SetToken(PathToken, ShownPath(FilePath, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)));
        _toast?.Show(!written ? FailedPhrase : shared ? DonePhrase : SavedPhrase);
        Shared?.Invoke(written);
    }
}
