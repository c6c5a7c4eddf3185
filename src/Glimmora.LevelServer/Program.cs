using System.Globalization;
using Glimmora.LevelServer;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.Logging;

if (args.Length > 0 && args[0] == ExportCommandLine.Command)
    return Export(args[1..]);

LevelServerOptions? options;
try
{
    options = LevelServerCommandLine.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine($"glimmora-level-server: {e.Message}");
    Console.Error.WriteLine(LevelServerCommandLine.Usage);
    return 2;
}
if (options == null)
{
    Console.WriteLine(LevelServerCommandLine.Usage);
    return 0;
}

// Event loops that answer requests on the thread the socket woke, as nginx's workers do, instead
// of handing every request to the thread pool: under load, each hand-off waits for a thread to be
// scheduled. Safe because no reply blocks; not when every request is logged (a console can
// stall), and never for a server embedded in an application that has its own sockets.
// Half as many loops as cores: a loop that finds the next request already waiting goes on
// without sleeping, and putting a loop to sleep and waking it again costs more than answering
// (with one loop per core, each slept about every second request). An operator's own values of
// either variable stand.
if (options.MinimumLogLevel > LogLevel.Information && Environment.GetEnvironmentVariable(InlineCompletions) == null)
{
    Environment.SetEnvironmentVariable(InlineCompletions, "1");
    if (Environment.GetEnvironmentVariable(EventLoops) == null)
        Environment.SetEnvironmentVariable(EventLoops, Math.Max(1, Environment.ProcessorCount / 2).ToString(CultureInfo.InvariantCulture));
}

try
{
    var (app, pack) = LevelServerHost.Build(options, embedded: false);
    await app.StartAsync();
    var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses ?? [];
    Console.WriteLine($"Glimmora level server: levels {pack.FirstNumber}-{pack.LastNumber}, {pack.Pictures.Count} pictures from '{pack.RootPath}', listening on {string.Join(", ", addresses)}");
    await app.WaitForShutdownAsync();
    await app.DisposeAsync();
    return 0;
}
catch (InvalidLevelPackException e)
{
    Console.Error.WriteLine($"glimmora-level-server: {e.Message}");
    return 1;
}
catch (Exception e) when (e is ArgumentException or IOException)
{
    Console.Error.WriteLine($"glimmora-level-server: cannot start: {e.Message}");
    return 1;
}

static int Export(string[] args)
{
    StaticExportOptions? options;
    try
    {
        options = ExportCommandLine.Parse(args);
    }
    catch (ArgumentException e)
    {
        Console.Error.WriteLine($"glimmora-level-server export: {e.Message}");
        Console.Error.WriteLine(ExportCommandLine.Usage);
        return 2;
    }
    if (options == null)
    {
        Console.WriteLine(ExportCommandLine.Usage);
        return 0;
    }
    try
    {
        var result = StaticExport.Write(options);
        Console.WriteLine($"Glimmora level server export: levels {result.FirstLevel}-{result.LastLevel}, {result.LevelFiles} level files and {result.Pictures} pictures in '{result.SitePath}'; nginx configuration in '{result.NginxPath}'");
        return 0;
    }
    catch (InvalidLevelPackException e)
    {
        Console.Error.WriteLine($"glimmora-level-server export: {e.Message}");
        return 1;
    }
    catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine($"glimmora-level-server export: {e.Message}");
        return 1;
    }
}

internal partial class Program
{
    private const string InlineCompletions = "DOTNET_SYSTEM_NET_SOCKETS_INLINE_COMPLETIONS";
    private const string EventLoops = "DOTNET_SYSTEM_NET_SOCKETS_THREAD_COUNT";
}
