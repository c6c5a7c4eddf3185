using System.Runtime.CompilerServices;

namespace Glimmora.Tests;

/// <summary>
/// The one-line summaries of the reliability suite: printed, and appended to the file named by
/// GLIMMORA_RELIABILITY_SUMMARY (else TestResults/reliability.txt in the checkout), which
/// scripts/test.sh and scripts/reliability/run.sh print at the end.
/// </summary>
public static class ReliabilitySummary
{
    public const string FileVariable = "GLIMMORA_RELIABILITY_SUMMARY";

    private static readonly object _gate = new();

    public static void Write(string line, [CallerFilePath] string sourceFile = "")
    {
        Console.WriteLine(line);
        var path = Environment.GetEnvironmentVariable(FileVariable);
        if (string.IsNullOrEmpty(path))
        {
            var dir = Path.GetDirectoryName(sourceFile);
            while (dir != null && !File.Exists(Path.Combine(dir, "Glimmora.slnx"))) dir = Path.GetDirectoryName(dir);
            if (dir == null) return;
            path = Path.Combine(dir, "TestResults", "reliability.txt");
        }
        lock (_gate)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            File.AppendAllText(path, line + Environment.NewLine);
        }
    }
}
