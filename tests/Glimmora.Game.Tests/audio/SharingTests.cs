/*
 * Follows a tap on the share button through to its results: a screen capture, one PNG in the cache
 * folder, a message on the clipboard and a short note, or just a failure note when there is no
 * picture. Capture, clipboard and cache folder are static in PlatformServices, so each test swaps
 * in its own and Dispose puts the earlier ones back. The fakes record what they were given, and
 * WaitForShare runs frames until the share has ended.
 */
using Glimmora.Engine;
using Glimmora.Game.Tests.Scenes;

namespace Glimmora.Game.Tests.audio;

public sealed class SharingTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("glimmora-share-").FullName;
    private readonly string _cache;
    /// <summary>
    /// Field initialisers run before the constructor body, so these three hold the earlier services
    /// and folder before the constructor replaces the cache folder.
    /// </summary>
    private readonly IScreenCapture _previousCapture = PlatformServices.ScreenCapture;
    private readonly IClipboard _previousClipboard = PlatformServices.Clipboard;
    private readonly string _previousCache = PlatformServices.CacheFolder;

    public SharingTests()
    {
        // The path is set but the folder is not created here. Its last two parts, cache and
        // Glimmora, are what the shortened note is expected to show.
        _cache = Path.Combine(_data, "cache", "Glimmora");
        PlatformServices.CacheFolder = _cache;
    }

    public void Dispose()
    {
        // These are static and would carry over into later tests, so they are restored before the
        // deletion is tried.
        PlatformServices.ScreenCapture = _previousCapture;
        PlatformServices.Clipboard = _previousClipboard;
        PlatformServices.CacheFolder = _previousCache;
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    // Pictures of one colour, a new one each time, that note what the screen showed when taken.
    private sealed class FakeCapture(Func<string> looks) : IScreenCapture
    {
        public readonly List<string> Seen = new();
        public bool Fail { get; set; }

        public void CaptureEndOfFrame(Action<ImageData?> done)
        {
            // Asks for the looks at the moment of capture, which records temporary changes that
            // are undone again by the time the test can check.
            Seen.Add(looks());
            if (Fail)
            {
                // A failed capture still calls back, with null, so the share can come to an end.
                done(null);
                return;
            }
            var image = new ImageData(12, 20);
            // Seen already counts this capture, so the first picture is filled with 40 and the
            // second with 80. Different values show whether the file was really written anew.
            Array.Fill(image.Pixels, (byte)(40 * Seen.Count));
            done(image);
        }
    }

    private sealed class FakeClipboard : IClipboard
    {
        public readonly List<string> Texts = new();
        public bool SetText(string text)
        {
            Texts.Add(text);
            return true;
        }
    }

    // The picture is written off the frame thread: frames give it a moment of real time each.
    private static bool WaitForShare(WholeGame game, ShareManager share) => game.RunUntil(() =>
    {
        Thread.Sleep(1);
        // The file is ready to read once IsSharing is false. The result is false if the limit runs
        // out first, which is why callers assert it.
        return !share.IsSharing;
    }, 30);

    /// <summary>
    /// Seeds the preferences before the game reads them, then starts level 2. The caller must
    /// dispose the game.
    /// </summary>
    private static WholeGame Level2(string data)
    {
        WholeGame.SeedPrefs(data, 1);
        var game = new WholeGame(data);
        game.WaitForMenu();
        game.Play(2);
        return game;
    }

    [Fact]
    public void Sharing_writes_one_picture_with_the_friends_line_and_no_hints_and_puts_the_message_on_the_clipboard_each_time_anew()
    {
        using var game = Level2(_data);
        var overlay = game.Node("ShareOverlay");
        var hints = game.Node("HintsPanel");
        var capture = new FakeCapture(() => $"overlay {overlay.ActiveInHierarchy}, hints {hints.ActiveInHierarchy}");
        var clipboard = new FakeClipboard();
        // The fakes go in after the game has started, so the share has to look the services up
        // when it runs and not keep earlier ones.
        PlatformServices.ScreenCapture = capture;
        PlatformServices.Clipboard = clipboard;
        // Dispose does not restore the link settings, so the finally block below puts defaults
        // back even when an assertion fails.
        LinkSettings.Current = new LinkSettings { ShareLink = "https://glimmora.example/play" };
        var share = game.Find<ShareManager>();
        var path = Path.Combine(_cache, ShareManager.FileName);
        try
        {
            var firsts = new List<byte[]>();
            // Sharing twice shows that the second picture replaces the first under the same name.
            for (var i = 0; i < 2; i++)
            {
                game.TapNode("ShareButton");
                Assert.True(WaitForShare(game, share));
                // After the share the overlay is hidden and the hints are back, the reverse of
                // what the capture saw.
                Assert.False(overlay.ActiveSelf);
                Assert.True(hints.ActiveSelf);
                // Read inside the loop because the next share overwrites the file. In a PNG the
                // width starts at byte 16, the height at byte 20 and the colour type is byte 25.
                // The sizes are big-endian, so their bytes are reversed for BitConverter on a
                // little-endian machine: 00 00 00 0C becomes 12.
                var png = File.ReadAllBytes(path);
                // A 12 × 20 PNG of colour type 2: 24-bit RGB.
                Assert.Equal((12, 20, 2), (BitConverter.ToInt32(png.AsSpan(16, 4).ToArray().Reverse().ToArray()),
                    BitConverter.ToInt32(png.AsSpan(20, 4).ToArray().Reverse().ToArray()), (int)png[25]));
                Assert.Equal((byte)(40 * (i + 1)), ImageCodec.Decode(png).Pixels[0]);
                firsts.Add(png);
            }
            Assert.Equal(new[] { "overlay True, hints False", "overlay True, hints False" }, capture.Seen);
            // One file after two shares: no second copy and no temporary file stays behind.
            Assert.Equal(new[] { ShareManager.FileName }, Directory.GetFiles(_cache).Select(Path.GetFileName));
            Assert.NotEqual(firsts[0], firsts[1]);
            var message = LocalizationPackage.Current.GetText("ShareMessage");
            Assert.Equal(new[] { message + " https://glimmora.example/play", message + " https://glimmora.example/play" }, clipboard.Texts);
            Assert.True(game.Node("ShareToast").ActiveSelf);
            // The note names the file and its folder in short, not the whole long path.
            var note = game.Node("ShareToastText").GetBehaviour<Text>()!.Value;
            Assert.Contains($"{ShareManager.FileName} (…{Path.DirectorySeparatorChar}cache{Path.DirectorySeparatorChar}Glimmora)", note);
            Assert.DoesNotContain(_data, note);
            Assert.True(game.Errors.Count == 0, game.ErrorsText());
        }
        finally
        {
            LinkSettings.Current = new LinkSettings();
        }
    }

    /// <summary>
    /// A folder under home is shown with ~, whether or not home ends in a slash. The match is on
    /// whole folder names, so /home/annabel is not taken to be inside /home/ann. Long folders keep
    /// their last two parts after an ellipsis, a null home skips the ~ step, and a bare file name
    /// gets no brackets.
    /// </summary>
    [Theory]
    [InlineData("/home/ann/.cache/Glimmora/shared img.png", "/home/ann", "shared img.png (~/.cache/Glimmora)")]
    [InlineData("/home/ann/.cache/Glimmora/shared img.png", "/home/ann/", "shared img.png (~/.cache/Glimmora)")]
    [InlineData("/home/ann/shared img.png", "/home/ann", "shared img.png (~)")]
    [InlineData("/home/annabel/x/shared img.png", "/home/ann", "shared img.png (/home/annabel/x)")]
    [InlineData("/tmp/glimmora-share-abcdef/cache/Glimmora/shared img.png", "/home/ann", "shared img.png (…/cache/Glimmora)")]
    [InlineData("/home/ann/a/very/deep/folder/of/caches/Glimmora/shared img.png", "/home/ann", "shared img.png (…/caches/Glimmora)")]
    [InlineData("/var/cache/shared img.png", null, "shared img.png (/var/cache)")]
    [InlineData("shared img.png", "/home/ann", "shared img.png")]
    public void The_note_names_the_picture_and_its_folder_in_short(string path, string? home, string shown)
    {
        // The cases are written with forward slashes, so on a platform with another separator the
        // test ends here without checking anything.
        if (Path.DirectorySeparatorChar != '/') return;
        Assert.Equal(shown, ShareManager.ShownPath(path, home));
    }

    [Fact]
    public void Without_a_picture_of_the_screen_nothing_is_written_and_the_player_is_told()
    {
        using var game = Level2(_data);
        // The looks text is empty because this test does not read Seen.
        PlatformServices.ScreenCapture = new FakeCapture(() => "") { Fail = true };
        var clipboard = new FakeClipboard();
        PlatformServices.Clipboard = clipboard;
        var share = game.Find<ShareManager>();
        game.TapNode("ShareButton");
        Assert.True(WaitForShare(game, share));
        // Holds both when the folder was not created and when it exists but is empty.
        Assert.False(Directory.Exists(_cache) && Directory.GetFiles(_cache).Length > 0);
        Assert.Empty(clipboard.Texts);
        Assert.Equal(LocalizationPackage.Current.GetText(ShareManager.FailedPhrase), game.Node("ShareToastText").GetBehaviour<Text>()!.Value);
        // A failed share must put the level's screen back just as a successful one does.
        Assert.False(game.Node("ShareOverlay").ActiveSelf);
        Assert.True(game.Node("HintsPanel").ActiveSelf);
    }
}
