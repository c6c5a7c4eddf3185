/*
 * Checks that lines logged right after a background start of the log reach the file complete and
 * in order.
 */
namespace Glimmora.Engine.Tests.Logging;

public sealed class BackgroundLogTests
{
    [Fact]
    public void Lines_written_while_the_sinks_come_up_reach_the_file_in_order()
    {
        using var folder = new TempFolder();
        try
        {
            // Logging begins straight after this call, without waiting for the sinks to be ready.
            Log.ConfigureInBackground(folder.Path, console: false);
            for (var i = 0; i < 50; i++) Log.Info($"[Test]: line {i}");
            Log.Error("[Test]: the last one");
        }
        finally
        {
            // Waits for the sinks, then flushes them.
            Log.Shutdown();
        }

        var lines = Directory.EnumerateFiles(folder.Path).SelectMany(File.ReadAllLines).ToList();
        var ours = lines.Where(l => l.Contains("[Test]:", StringComparison.Ordinal)).Select(l => l[(l.IndexOf("[Test]:", StringComparison.Ordinal) + 8)..]).ToList();
        Assert.Equal(Enumerable.Range(0, 50).Select(i => $"line {i}").Append("the last one"), ours);
        Assert.Contains(lines, l => l.Contains(" ERR [Test]: the last one", StringComparison.Ordinal));
    }
}
