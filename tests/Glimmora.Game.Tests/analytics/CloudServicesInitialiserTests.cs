/*
 * Checks that CloudServicesInitialiser starts CloudServices.Instance for its environment once the
 * scene runs, and that a failure there ends as one logged error while the loop goes on. A test
 * installs FakeServices first, lets Start build a host with a single scene, then steps frames and
 * reads the recorded environments, the log or the Counter. CloudServices.Instance is static, so
 * Dispose restores the value captured when the test object was made.
 */
using Glimmora.Engine;

namespace Glimmora.Game.Tests.Analytics;

public sealed class CloudServicesInitialiserTests : IDisposable
{
    private readonly ICloudServices _previous = CloudServices.Instance;

    public void Dispose() => CloudServices.Instance = _previous;

    /// <summary>
    /// The delegate decides the outcome: a finished task, a pending one, or an exception thrown
    /// before a task exists. The environment is recorded first, so it is kept even when the
    /// delegate throws.
    /// </summary>
    private sealed class FakeServices(Func<string, Task> initialise) : ICloudServices
    {
        public List<string> Environments { get; } = [];

        public Task InitializeAsync(string environment)
        {
            Environments.Add(environment);
            return initialise(environment);
        }
    }

    /// <summary>
    /// Sits on the same node as the initialiser; its count shows that other behaviours are still
    /// updated after a failure.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public int Updates;
        protected override void Update() => Updates++;
    }

    /// <summary>
    /// The scene builder fills both locals during LoadSceneNow, so they are valid only after that
    /// call. A null environment leaves the initialiser's own default, which the first test expects
    /// to be "production". The caller owns the host and has to dispose it.
    /// </summary>
    private static (HeadlessHost Host, CloudServicesInitialiser Initialiser, Counter Other) Start(string? environment = null)
    {
        var host = new HeadlessHost();
        CloudServicesInitialiser initialiser = null!;
        Counter other = null!;
        var index = host.Loop.Scenes.AddBuildScene(new SceneDefinition("Start", s =>
        {
            var root = s.CreateRoot("Root");
            initialiser = root.AddBehaviour(new CloudServicesInitialiser());
            if (environment != null) initialiser.Environment = environment;
            other = root.AddBehaviour(new Counter());
        }));
        host.Loop.Scenes.LoadSceneNow(index);
        return (host, initialiser, other);
    }

    [Fact]
    public void ItStartsTheServicesForItsEnvironmentWhenItStarts()
    {
        var services = new FakeServices(_ => Task.CompletedTask);
        CloudServices.Instance = services;
        var (host, initialiser, _) = Start();
        using var _h = host;
        // Loading the scene does not start the services yet; the first frame does.
        Assert.Empty(services.Environments);

        host.Frame();

        Assert.Equal(["production"], services.Environments);
        Assert.True(initialiser.Initialisation!.IsCompletedSuccessfully);
    }

    [Theory]
    [InlineData(true)]  // fails at once
    [InlineData(false)] // fails later, on the loop
    public void AFailureIsLoggedAndTheGameGoesOn(bool synchronous)
    {
        var later = new TaskCompletionSource();
        // With synchronous set, the exception leaves InitializeAsync itself; otherwise the caller
        // gets a pending task that fails later.
        CloudServices.Instance = new FakeServices(_ => synchronous ? throw new InvalidOperationException("no network") : later.Task);
        var (host, initialiser, other) = Start("staging");
        using var _h = host;
        var errors = new List<string>();
        void OnLine(LogLevel level, string line)
        {
            if (level == LogLevel.Error) errors.Add(line);
        }
        Log.LineWritten += OnLine;
        try
        {
            host.Frame();
            if (!synchronous)
            {
                // Posting makes the task fail on the loop during a later frame; the two frames
                // give the posted action and the code awaiting the task time to run.
                MainLoop.Post(() => later.SetException(new InvalidOperationException("no network")));
                host.RunFrames(2);
            }
        }
        finally
        {
            Log.LineWritten -= OnLine;
        }
        host.RunFrames(3);

        Assert.Equal(["[CloudServicesInitialiser]: no network"], errors);
        // The initialiser's own task succeeds although the service failed, because the error was
        // handled inside it.
        Assert.True(initialiser.Initialisation!.IsCompletedSuccessfully);
        Assert.Equal(0, host.Loop.ExceptionCount);
        // The synchronous case runs 1 + 3 = 4 frames and the other 1 + 2 + 3 = 6, so 4 is the
        // lower bound for both.
        Assert.True(other.Updates >= 4);
    }

    [Fact]
    public void TheDesktopServicesRefuseAnEmptyEnvironment()
    {
        var desktop = new DesktopCloudServices();
        Assert.True(desktop.InitializeAsync("production").IsCompletedSuccessfully);
        Assert.Equal("production", desktop.Environment);
        // The refusal has to come as a faulted task: an exception thrown by the call itself would
        // break the test before IsFaulted is read.
        Assert.True(desktop.InitializeAsync(" ").IsFaulted);
    }
}
