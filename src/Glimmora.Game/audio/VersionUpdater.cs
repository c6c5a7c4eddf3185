using System.Collections;
using System.Globalization;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// The version check when the menu starts: Play waits while the level server is asked for the
/// store's version, and a newer one brings up the update offer. Play is free again after at most
/// <see cref="MaxWaitSeconds"/>, whatever the server does.
/// </summary>
public sealed class VersionUpdater : Behaviour
{
    public const string TokenName = "Version";
    public const string VersionPath = ServerAddresses.PathBase + "/version";

    /// <summary>How long Play waits for the answer at most.</summary>
    public const float MaxWaitSeconds = 3f;

    /// <summary>The loading screen shows only when the answer takes longer than this (no flash on a quick one).</summary>
    public const float LoadingScreenDelay = 0.25f;

    /// <summary>A version is a short text.</summary>
    public const long MaxReplyBytes = 256;

    private string _token = TokenName;
    private GuiClickInvoker? _playButton;
    private GameScreen? _loadingScreen;
    private UpdateScreen? _updateScreen;
    private GameScreen? _over;
    private string? _localVersion;
    private bool _loadingShown;

    /// <summary>The localisation token that carries the game's version into texts.</summary>
    public string Token { get => _token; set => _token = value ?? TokenName; }

    public GuiClickInvoker? PlayButton { get => _playButton; set => _playButton = value; }
    public GameScreen? LoadingScreen { get => _loadingScreen; set => _loadingScreen = value; }
    public UpdateScreen? UpdateScreen { get => _updateScreen; set => _updateScreen = value; }

    /// <summary>The screen the offer comes over (the menu), in its turn with the other dialogs.</summary>
    public GameScreen? Over { get => _over; set => _over = value; }

    /// <summary>The game's own version; the application's unless set.</summary>
    public string LocalVersion { get => _localVersion ?? Application.Version; set => _localVersion = value; }

    /// <summary>Play waits for the check.</summary>
    public bool IsChecking { get; private set; }

    protected override void Start()
    {
        if (_playButton == null) Log.Error($"[{Name}]: Start() no play button; nothing waits for the check");
        StartRoutine(CheckStoreVersion());
    }

    protected override void OnDisable()
    {
        // The menu went away mid-check (its routines stop): Play must not stay blocked.
        if (IsChecking) Unblock();
    }

    public void UpdateTokenVersion() => LocalizationPackage.Current.SetToken(_token, LocalVersion);

    public IEnumerator CheckStoreVersion()
    {
        UpdateTokenVersion();
        IsChecking = true;
        if (_playButton != null) _playButton.interactable = false;
        if (!ServerAddresses.IsConfigured)
        {
            Unblock();
            yield break;
        }
        var request = WebRequest.Get(ServerAddresses.SecureBaseAddress + VersionPath, timeoutSeconds: MaxWaitSeconds, maxResponseBytes: MaxReplyBytes);
        var waited = 0f;
        while (!request.IsDone && waited < MaxWaitSeconds)
        {
            if (waited >= LoadingScreenDelay && !_loadingShown && _loadingScreen is { IsActive: false })
            {
                _loadingShown = true;
                _loadingScreen.Show(false);
                _loadingScreen.SetToLastChild();
            }
            yield return null;
            waited += Time.UnscaledDeltaTime;
        }
        if (!request.IsDone)
        {
            Log.Warning($"[{Name}]: CheckStoreVersion() no answer in {MaxWaitSeconds} s; Play goes on");
            request.Abort();
            Unblock();
            yield break;
        }
        if (request.Result != WebRequestResult.Success)
        {
            Log.Warning($"[{Name}]: CheckStoreVersion() {request.Result}: {request.Error}");
            Unblock();
            yield break;
        }
        var storeVersion = request.Text;
        yield return null;
        if (!CompareVersions(storeVersion))
        {
            Unblock();
            yield break;
        }
        yield return null;
        UpdateAwailable();
        Unblock();
    }

    /// <summary>
    /// Whether the store's version is newer than this game's: part by part from the left, the
    /// first difference decides. A missing part counts as 0 ("1.4" is "1.4.0"); a reply that is
    /// not dot-separated decimal numbers offers nothing.
    /// </summary>
    public bool CompareVersions(string storeVersion)
    {
        var store = GetNumbers(storeVersion);
        var local = GetNumbers(LocalVersion);
        if (store == null || local == null)
        {
            Log.Warning($"[{Name}]: CompareVersions('{storeVersion}') against '{LocalVersion}': not a version; no update offered");
            return false;
        }
        var parts = Math.Max(store.Length, local.Length);
        for (var i = 0; i < parts; i++)
        {
            var s = i < store.Length ? store[i] : 0;
            var l = i < local.Length ? local[i] : 0;
            if (l < s) return true;
            if (s < l) return false;
        }
        return false;
    }

    /// <summary>The decimal parts of a version, or null when it is not one.</summary>
    public static int[]? GetNumbers(string? version)
    {
        if (version == null) return null;
        var text = version.Trim();
        if (text.Length == 0 || text.Length > 64) return null;
        var parts = text.Split('.');
        var numbers = new int[parts.Length];
        for (var i = 0; i < parts.Length; i++)
            if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out numbers[i])) return null;
        return numbers;
    }

    public void UpdateAwailable()
    {
        Log.Info($"[{Name}]: UpdateAwailable() this is {LocalVersion}");
        if (_updateScreen == null)
        {
            Log.Error($"[{Name}]: UpdateAwailable() no update screen");
            return;
        }
        _updateScreen.ShowInTurn(_over);
    }

    private void Unblock()
    {
        IsChecking = false;
        if (_playButton != null) _playButton.interactable = true;
        if (_loadingShown) _loadingScreen?.Hide();
        _loadingShown = false;
    }
}
