using System.Runtime.InteropServices;
using System.Text.Json;

namespace Glimmora.Desktop.Tests;

/// <summary>
/// The Linux package as a player gets it: built by scripts/package.sh, started from another folder in
/// a real window for a few frames, it plays with what it carries and exits cleanly.
/// </summary>
public class PackageTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("glimmora-package-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>A window test that also needs a linux-x64 machine, the platform whose package can be started here.</summary>
    public sealed class LinuxX64WindowFactAttribute : FactAttribute
    {
        public LinuxX64WindowFactAttribute()
        {
            if (!OperatingSystem.IsLinux() || RuntimeInformation.OSArchitecture != Architecture.X64)
                Skip = "The Linux package is started on linux-x64 machines only.";
            else if (new WindowFactAttribute().Skip is { } noWindow)
                Skip = noWindow;
        }
    }

    [LinuxX64WindowFact]
    public void The_linux_package_runs_on_its_own_and_names_every_library_it_carries()
    {
        var built = GameProcess.RunCommand(
            ["bash", Path.Combine(RepositoryRoot.Path, "scripts", "package.sh"), "--out", _dir, "--no-archive", "linux-x64"],
            RepositoryRoot.Path, TimeSpan.FromMinutes(8), withDisplay: false);
        Assert.True(built.ExitCode == 0, $"package.sh exit {built.ExitCode}\n{built.Error}\n{built.Output}");
        var package = Path.Combine(_dir, "glimmora-" + Engine.Application.Version + "-linux-x64");
        Assert.Contains("linux-x64", built.Output);

        // Started from elsewhere, with nothing of the source tree or the SDK to lean on.
        var data = Path.Combine(_dir, "data");
        var elsewhere = Directory.CreateDirectory(Path.Combine(_dir, "elsewhere")).FullName;
        var run = GameProcess.RunExecutable(Path.Combine(package, "Glimmora"), elsewhere, TimeSpan.FromSeconds(90),
            "--data-dir", data, "--frames", "90");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Error}\n{run.Output}");
        var log = File.ReadAllLines(Directory.GetFiles(Path.Combine(data, "logs")).Single());
        Assert.DoesNotContain(log, l => l.Contains(" ERR ", StringComparison.Ordinal));
        Assert.Contains(log, l => l.Contains("embedded level server at http://127.0.0.1:", StringComparison.Ordinal));
        Assert.Contains(log, l => l.Contains("stopping after 90 frames", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFileSystemEntries(elsewhere));

        // Every library of the build is named in the notices that travel with it.
        var notices = File.ReadAllText(Path.Combine(package, "licenses", "THIRD-PARTY-NOTICES.md"));
        using var deps = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(package, "Glimmora.deps.json")));
        var libraries = deps.RootElement.GetProperty("libraries").EnumerateObject()
            .Where(l => l.Value.GetProperty("type").GetString() == "package")
            .Select(l => l.Name.Split('/')[0]).ToList();
        Assert.NotEmpty(libraries);
        Assert.All(libraries, name => Assert.Contains($"| {name} |", notices));
    }
}
