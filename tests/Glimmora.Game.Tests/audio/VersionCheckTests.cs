/*
 * Covers the store version check that holds the menu's Play button until an answer, a failure or
 * the time limit, and brings up an offer when the store has a newer version. One test feeds the
 * comparison directly; the others build small scenes against a scripted server, a listener that
 * stays silent, a closed port or no server. The server address is static: tests set it before they
 * build the scene, and Dispose resets it. Replies come in real time, so the waits sleep briefly
 * between frames.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Glimmora.Engine;
using Glimmora.Game.Tests.Content;
using Glimmora.Game.Tests.Platform;

namespace Glimmora.Game.Tests.audio;

public sealed class VersionCheckTests : IDisposable
{
    /// <summary>
    /// The address is shared by the whole process, so one left behind would point a later test at a
    /// server that has gone.
    /// </summary>
    public void Dispose() => ServerAddresses.Reset();

    [Theory]
    [InlineData("1.4.2", "1.4.1", true)]
    [InlineData("1.4.2", "1.5.0", false)]
    [InlineData("1.4.2", "1.4.2", false)]
    [InlineData("2.0", "1.9.9", true)]
    [InlineData("1.4", "1.4.0", false)]
    [InlineData("1.4.0.1", "1.4", true)]
    [InlineData("1.4", "1.4.0.1", false)]
    [InlineData(" 1.4.3\n", "1.4.2", true)]
    [InlineData("1.x.2", "1.0.0", false)]
    [InlineData("", "1.0.0", false)]
    [InlineData("1..2", "1.0.0", false)]
    [InlineData("-2.0.0", "1.0.0", false)]
    [InlineData("99999999999.0", "1.0.0", false)]
    [InlineData("<html>oops</html>", "1.0.0", false)]
    public void The_first_part_that_differs_decides_and_what_is_not_a_version_offers_no_update(string store, string local, bool update)
    {
        var updater = new VersionUpdater { LocalVersion = local };
        Assert.Equal(update, updater.CompareVersions(store));
    }

    // A menu's play button, the loading screen, the update offer and the check, in one scene.
    private sealed class Menu : IDisposable
    {
        private readonly UiScene _scene;

        public Menu(string localVersion)
        {
            // The builder callback fills the properties below, which is why they are declared with
            // null! and have no value of their own.
            _scene = new UiScene(root =>
            {
                Play = root.AddChild(new Node("Play")).AddBehaviour<GuiClickInvoker>();
                Loading = TestScreenNodes.Add<GameScreen>(root, "Loading", active: false);
                Update = StoreServicesViews.UpdateScreen(root);
                root.AddBehaviour<ScreenSystem>();
                // The references and the local version are set in the initialiser, so the updater
                // has them before its first frame.
                Updater = root.AddBehaviour(new VersionUpdater { PlayButton = Play, LoadingScreen = Loading, UpdateScreen = Update, LocalVersion = localVersion });
            });
        }

        public HeadlessHost Host => _scene.Host;
        public GuiClickInvoker Play { get; private set; } = null!;
        public GameScreen Loading { get; private set; } = null!;
        public UpdateScreen Update { get; private set; } = null!;
        public VersionUpdater Updater { get; private set; } = null!;
        public Node Find(string name) => _scene.Find(name);

        /// <summary>Frames until Play is free, each giving the reply a moment to come; the seconds of game time it took.</summary>
        public double RunUntilPlayable(double limit = 10)
        {
            var start = Host.RealClock.Seconds;
            // This frame lets the updater start and block Play. Without it the wait below could
            // see Play still free and end before the check had begun.
            Host.Frame();
            Assert.True(Host.RunUntil(() =>
            {
                // Frames in a headless host pass faster than a network reply, so each one gives up
                // 2 ms of real time.
                Thread.Sleep(2);
                return Play.interactable;
            }, limit), "Play stayed blocked");
            return Host.RealClock.Seconds - start;
        }

        public void Dispose() => _scene.Dispose();
    }

    /// <summary>
    /// The row with status 500 carries 9.9.9, which would count as newer, so it shows that the body
    /// of a failed reply is not used.
    /// </summary>
    public static TheoryData<string, int, string, bool> Replies => new()
    {
        // reply body, status, local version, update offered
        { "1.4.2", 200, "1.4.1", true },
        { "1.4.2", 200, "1.5.0", false },
        { "1.4.1", 200, "1.4.1", false },
        { "1.x.2", 200, "1.4.1", false },
        { "", 200, "1.4.1", false },
        { "9.9.9", 500, "1.4.1", false },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void Play_waits_for_the_answer_and_a_newer_store_version_brings_up_the_offer(string body, int status, string local, bool offered)
    {
        using var server = new ScriptedServer();
        server.Reply(VersionUpdater.VersionPath, status, Encoding.UTF8.GetBytes(body));
        // Has to come before the menu is built, since the check starts with the scene's first
        // frame.
        Assert.True(ServerAddresses.TryConfigure(server.BaseAddress, out _));
        using var menu = new Menu(local);

        menu.Host.Frame();
        Assert.False(menu.Play.interactable);
        menu.RunUntilPlayable();
        // Gives the screens a few frames to react, so that an offer which should not come would
        // also have had time to appear.
        menu.Host.RunFrames(3);
        Assert.Equal(offered, menu.Update.IsActive);
        Assert.False(menu.Loading.IsActive);
        // The local version is published as a text token whatever the server answered.
        Assert.Equal(local, LocalizationPackage.Current.GetToken(VersionUpdater.TokenName));
    }

    [Fact]
    public void A_server_that_never_answers_frees_play_within_a_few_seconds_behind_the_loading_screen()
    {
        // Port 0 lets the system pick a free one, which is read back below to build the address.
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        // Keeps the accepted connections referenced. A collected socket would be closed, and the
        // check would then see a broken connection instead of silence.
        var accepted = new List<Socket>();
        var accepting = Task.Run(async () =>
        {
            // Accepts connections without replying until the listener is stopped; the pending
            // accept then throws and the task ends quietly.
            try
            {
                while (true) accepted.Add(await silent.AcceptSocketAsync());
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
            }
        });
        Assert.True(ServerAddresses.TryConfigure($"http://127.0.0.1:{((IPEndPoint)silent.LocalEndpoint).Port}", out _));
        using var menu = new Menu("1.0.0");

        menu.Host.RunSeconds(0.5);
        Assert.False(menu.Play.interactable);
        Assert.True(menu.Loading.IsActive);
        // RunUntilPlayable counts from its own start, so the half second already run is added
        // back.
        var took = 0.5 + menu.RunUntilPlayable();
        // The wait has to end because of the time limit itself, not an earlier failure; the
        // margins allow for frame steps.
        Assert.InRange(took, VersionUpdater.MaxWaitSeconds - 0.1, VersionUpdater.MaxWaitSeconds + 0.2);
        Assert.False(menu.Loading.IsActive);
        Assert.False(menu.Update.IsActive);
        silent.Stop();
    }

    [Fact]
    public void Without_a_server_or_with_one_that_is_down_play_is_free_at_once()
    {
        // No address is configured yet, so there is nothing to wait for and two frames are enough.
        using (var menu = new Menu("1.0.0"))
        {
            menu.Host.RunFrames(2);
            Assert.True(menu.Play.interactable);
        }
        // Binds a port and releases it at once, which yields a number that nothing is expected to
        // be listening on, so the connection is refused.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Assert.True(ServerAddresses.TryConfigure($"http://127.0.0.1:{port}", out _));
        using (var menu = new Menu("1.0.0"))
        {
            // A refused connection ends the check early instead of using up the wait.
            Assert.True(menu.RunUntilPlayable() < 1);
            Assert.False(menu.Loading.IsActive);
        }
    }

    [Fact]
    public void The_offer_opens_the_store_page_or_goes_away_later()
    {
        using var opener = new RecordingSystemOpener();
        using var server = new ScriptedServer();
        server.Reply(VersionUpdater.VersionPath, 200, "2.0.0"u8.ToArray());
        Assert.True(ServerAddresses.TryConfigure(server.BaseAddress, out _));
        using var menu = new Menu("1.0.0");
        menu.RunUntilPlayable();
        menu.Host.RunFrames(3);
        Assert.True(menu.Update.IsActive);
        menu.Host.Tap(menu.Find(StoreServicesViews.UpdateRootName + "OkButton"));
        Assert.False(menu.Update.IsActive);
        // AbsoluteUri brings the configured page into the same normalised form as the opened link.
        Assert.Equal(new[] { new Uri(LinkSettings.Current.StorePage).AbsoluteUri }, opener.Opened);

        // Shows the offer again directly, without a second check, to try its other button.
        menu.Update.Show(false);
        menu.Host.Tap(menu.Find(StoreServicesViews.UpdateRootName + "LaterButton"));
        Assert.False(menu.Update.IsActive);
        // The single entry is the one from the OK button; putting the update off opens nothing.
        Assert.Single(opener.Opened);
    }

    [Fact]
    public void The_offer_waits_behind_a_dialog_the_player_opened_over_the_menu_meanwhile()
    {
        using var server = new ScriptedServer();
        server.Reply(VersionUpdater.VersionPath, 200, "2.0.0"u8.ToArray());
        Assert.True(ServerAddresses.TryConfigure(server.BaseAddress, out _));
        // Assigned inside the builder callback and used after it, so they are declared out here.
        GameScreen menu = null!, exit = null!;
        UpdateScreen update = null!;
        using var scene = new UiScene(root =>
        {
            menu = TestScreenNodes.Add<GameScreen>(root, "Menu");
            menu.IsShowOnStart = true;
            var play = menu.Node.AddChild(new Node("Play")).AddBehaviour<GuiClickInvoker>();
            exit = TestScreenNodes.Add<GameScreen>(root, "Exit", active: false, ScreenType.Popup);
            update = StoreServicesViews.UpdateScreen(root);
            root.AddBehaviour<ScreenSystem>();
            // Over names the screen the offer belongs to: it has to wait until nothing else covers
            // that screen. No loading screen is given here.
            menu.Node.AddBehaviour(new VersionUpdater { PlayButton = play, UpdateScreen = update, LocalVersion = "1.0.0", Over = menu });
        });
        scene.Host.Frame();
        // The back key on the menu while the answer is on its way: the exit question.
        exit.Show(false);
        // Waits for the end of the check itself, so that a missing offer below cannot be put down
        // to a late answer.
        Assert.True(scene.Host.RunUntil(() =>
        {
            Thread.Sleep(2);
            return !menu.Node.GetBehaviour<VersionUpdater>()!.IsChecking;
        }, 10));
        scene.Host.RunFrames(3);
        Assert.False(update.IsActive);
        // With the dialog gone the menu is on top again, and the held offer comes up without a new
        // check.
        exit.Hide();
        scene.Host.RunFrames(2);
        Assert.True(update.IsActive);
    }
}
