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

// One event loop per core that answers requests where the socket woke it, as nginx's workers do,
// instead of handing every request to the thread pool: under load, each hand-off waits for a
// thread to be scheduled. Safe because no reply blocks; not when every request is logged (a
// console can stall), and never for a server embedded in an application that has its own sockets.
if (options.MinimumLogLevel > LogLevel.Information && Environment.GetEnvironmentVariable(InlineCompletions) == null)
    Environment.SetEnvironmentVariable(InlineCompletions, "1");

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
}
