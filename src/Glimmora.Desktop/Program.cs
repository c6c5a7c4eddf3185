/*
 * Turns the command line into one DesktopOptions and hands it to DesktopApp.Run. Options are
 * declared first, then given validators, then gathered under the root command; nothing is parsed
 * until the closing statement. A value that fails its check is reported by System.CommandLine and
 * the action is not run. Window size and test time go through the same local parsers in the check
 * and in the action, so both accept the same text.
 */
using System.CommandLine;
using System.Globalization;
using Glimmora.Desktop;

const int maxFps = 1000;

var dataDir = new Option<string?>("--data-dir")
{
    Description = "Folder for everything the game writes (default: $GLIMMORA_DATA_DIR, else the per-user data folder)",
    HelpName = "DIR",
};
var frames = new Option<long>("--frames") { Description = "Quit after this many frames (0: run until the window closes)", HelpName = "N" };
var screenshot = new Option<string?>("--screenshot") { Description = "Save a PNG of the window and quit", HelpName = "FILE" };
var after = new Option<double>("--after")
{
    Description = "Seconds after start at which --screenshot is taken",
    HelpName = "SECONDS",
    DefaultValueFactory = _ => 1.0,
};
var dumpTree = new Option<string?>("--dump-tree") { Description = "Write the live node tree as JSON at exit", HelpName = "FILE" };
var script = new Option<string?>("--script")
{
    Description = "Play an input script, one command a line; - reads it from standard input as it is written, reports each finished command and quits at its end",
    HelpName = "FILE",
};
var window = new Option<string>("--window-size")
{
    Description = "Window size in pixels, WIDTHxHEIGHT",
    HelpName = "WxH",
    DefaultValueFactory = _ => "540x960",
};
// Nullable, so that an explicit 0 (no limit) stays distinct from the option not being given.
var fps = new Option<int?>("--fps")
{
    Description = "Frames per second to aim for instead of the game's 30 (0: as fast as the machine draws)",
    HelpName = "N",
};
var server = new Option<string?>("--server")
{
    Description = "Level server to use, e.g. http://127.0.0.1:5080 (default: $GLIMMORA_SERVER, else the shipped levels served in-process)",
    HelpName = "URL",
};

var ads = new Option<string?>("--ads")
{
    Description = "House adverts: fill (always one ready), none (never one ready) or flaky (random failures from --seed); default: $GLIMMORA_ADS, else fill",
    HelpName = "fill|none|flaky",
};
var seed = new Option<int?>("--seed") { Description = "Seed of the house adverts' random failures", HelpName = "N" };
var testWallClock = new Option<string?>("--test-wall-clock")
{
    Description = "For tests only: start the game's clock at this date and time (ISO 8601, local unless an offset is given) instead of the machine's",
    HelpName = "TIME",
};

ads.Validators.Add(r =>
{
    // Only checks the word: the parsed mode is discarded and the raw text goes on in the options.
    if (!Glimmora.Game.AdvertSettings.TryParseMode(r.GetValueOrDefault<string?>(), out _)) r.AddError("--ads must be fill, none or flaky");
});
frames.Validators.Add(r =>
{
    if (r.GetValueOrDefault<long>() < 0) r.AddError("--frames cannot be negative");
});
after.Validators.Add(r =>
{
    var v = r.GetValueOrDefault<double>();
    // NaN is not below 0, so the finite test is what rejects it, along with infinity.
    if (v < 0 || !double.IsFinite(v)) r.AddError("--after must be a number of seconds, 0 or more");
});
fps.Validators.Add(r =>
{
    // Null matches neither pattern and passes; 0 and 1000 are accepted, -1 and 1001 are not.
    if (r.GetValueOrDefault<int?>() is < 0 or > maxFps) r.AddError($"--fps must be 0 to {maxFps}");
});
server.Validators.Add(r =>
{
    var v = r.GetValueOrDefault<string?>();
    // Being absolute is not enough: "localhost:5080" parses with "localhost" as its scheme, so the
    // scheme is compared too.
    if (!Uri.TryCreate(v, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        r.AddError("--server must be an absolute http or https address");
});
testWallClock.Validators.Add(r =>
{
    if (!TryParseMoment(r.GetValueOrDefault<string?>(), out _)) r.AddError("--test-wall-clock must be a date and time such as 2026-03-02T12:00:00");
});
window.Validators.Add(r =>
{
    if (!TryParseSize(r.GetValueOrDefault<string>(), out _, out _)) r.AddError("--window-size must look like 540x960 (each side 100 to 8192)");
});

// An option is recognised on the command line only if it is listed here.
var root = new RootCommand("Glimmora: four pictures, one word.") { dataDir, frames, screenshot, after, dumpTree, script, window, fps, server, ads, seed, testWallClock };
root.SetAction(parse =>
{
    // The result can be ignored because the validator has already refused text that does not
    // parse.
    TryParseSize(parse.GetValue(window), out var w, out var h);
    return DesktopApp.Run(new DesktopOptions
    {
        DataDir = parse.GetValue(dataDir),
        Frames = parse.GetValue(frames),
        Screenshot = parse.GetValue(screenshot),
        After = parse.GetValue(after),
        DumpTree = parse.GetValue(dumpTree),
        Script = parse.GetValue(script),
        WindowWidth = w,
        WindowHeight = h,
        Fps = parse.GetValue(fps),
        Server = parse.GetValue(server),
        Ads = parse.GetValue(ads),
        Seed = parse.GetValue(seed),
        TestWallClock = TryParseMoment(parse.GetValue(testWallClock), out var moment) ? moment : null,
    });
});
// The action's result becomes the process exit code.
return root.Parse(args).Invoke();

// Lower-casing lets "540X960" through, while "540x960x2" fails on its three parts.
// NumberStyles.None refuses signs and spaces. Use the sizes only on true: "99x960" returns false
// yet leaves width at 99.
static bool TryParseSize(string? text, out int width, out int height)
{
    width = 540;
    height = 960;
    if (string.IsNullOrWhiteSpace(text)) return false;
    var parts = text.ToLowerInvariant().Split('x');
    return parts.Length == 2
           && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
           && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
           && width is >= 100 and <= 8192 && height is >= 100 and <= 8192;
}

// Text without an offset is taken in the machine's time zone, and one ending in Z or +02:00 keeps
// its own. Null gives false, which the action turns into a null TestWallClock.
static bool TryParseMoment(string? text, out DateTimeOffset moment) =>
    DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out moment);
