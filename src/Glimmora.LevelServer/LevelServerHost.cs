using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Glimmora.LevelServer;

/// <summary>Starts level servers: inside another application (the desktop game, tests) or on its own.</summary>
public static class LevelServerHost
{
    public const string LogCategory = "Glimmora.LevelServer";

    /// <summary>Validates the pack, then starts listening; the result names the bound address.</summary>
    /// <exception cref="InvalidLevelPackException">The content pack breaks a rule; nothing was started.</exception>
    /// <exception cref="ArgumentException">A setting is not usable.</exception>
    public static async Task<RunningLevelServer> StartAsync(LevelServerOptions options, CancellationToken cancellationToken = default)
    {
        var (app, pack) = Build(options, embedded: true);
        try
        {
            await app.StartAsync(cancellationToken);
            return new RunningLevelServer(app, Addresses(app), pack.FirstNumber, pack.LastNumber);
        }
        catch
        {
            await app.DisposeAsync();
            throw;
        }
    }

    internal static (WebApplication App, LevelPack Pack) Build(LevelServerOptions options, bool embedded)
    {
        ArgumentNullException.ThrowIfNull(options);
        var settings = LevelServerSettings.Check(options);
        var pack = LevelPackLoader.Load(options.ContentPath);

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            Args = [],
            EnvironmentName = Environments.Production,
            ContentRootPath = pack.RootPath,
        });
        // Only these options configure the server: no appsettings or environment surprises.
        builder.Configuration.Sources.Clear();
        builder.Configuration.AddInMemoryCollection();
        builder.WebHost.UseKestrelHttpsConfiguration();
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.AddServerHeader = false);
        // Every reply is ready in memory and no handler blocks, so socket completions can run the
        // request on the thread that saw them instead of queueing it to the thread pool. Only a
        // log line per request (a console that can stall) keeps the queue.
        if (options.MinimumLogLevel > LogLevel.Information)
            builder.WebHost.UseSockets(sockets => sockets.UnsafePreferInlineScheduling = true);
        builder.WebHost.UseUrls(settings.Urls);
        builder.Services.Configure<HostOptions>(host => host.ShutdownTimeout = TimeSpan.FromSeconds(5));
        if (embedded)
            builder.Services.AddSingleton<IHostLifetime, EmbeddedHostLifetime>();

        builder.Logging.ClearProviders();
        builder.Logging.SetMinimumLevel(options.MinimumLogLevel);
        // The framework's own per-request lines would double ours.
        builder.Logging.AddFilter("Microsoft", level => level >= LogLevel.Warning && level >= options.MinimumLogLevel);
        // The hosting layer starts an activity and a log scope for every request while any of its
        // levels is on; nothing here reads them.
        builder.Logging.AddFilter("Microsoft.AspNetCore.Hosting.Diagnostics", LogLevel.None);
        if (options.ConsoleLogging)
            builder.Logging.AddSimpleConsole(console =>
            {
                console.SingleLine = true;
                console.TimestampFormat = "HH:mm:ss ";
            });
        options.ConfigureLogging?.Invoke(builder.Logging);

        var app = builder.Build();
        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger(LogCategory);
        if (settings.TimeProvider.LocalTimeZone.BaseUtcOffset < TimeSpan.Zero)
            log.LogWarning("[LevelServer]: Load() the local zone is west of UTC; time replies are given in UTC");

        if (log.IsEnabled(LogLevel.Information))
            app.Use(new RequestLogging(log, settings.TimeProvider).Invoke);
        var endpoints = new LevelServerEndpoints(pack, settings, log, app.Services.GetRequiredService<IServer>());
        endpoints.Map(app);
        // Started means bound: the replies are ready before StartAsync returns.
        app.Lifetime.ApplicationStarted.Register(() => endpoints.Prepare());
        return (app, pack);
    }

    private static List<Uri> Addresses(WebApplication app)
    {
        var feature = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>();
        var addresses = new List<Uri>();
        if (feature != null)
            foreach (var address in feature.Addresses)
                addresses.Add(new Uri(address.EndsWith('/') ? address : address + "/"));
        if (addresses.Count == 0)
            throw new InvalidOperationException("the server started without an address");
        return addresses;
    }
}
