using System.Collections.Concurrent;

namespace Glimmora.Desktop;

/// <summary>
/// Script lines as another program writes them (the game's standard input, for a test that drives
/// the game step by step): a background thread reads them, the frame thread takes them.
/// </summary>
public sealed class ScriptStream
{
    public const string StandardInputName = "-";

    private readonly ConcurrentQueue<string> _lines = new();
    private volatile bool _ended;

    public ScriptStream(string name, TextReader reader)
    {
        Name = name;
        var thread = new Thread(() => Read(reader)) { IsBackground = true, Name = "Script input" };
        thread.Start();
    }

    /// <summary>What error messages call the script ("stdin").</summary>
    public string Name { get; }

    /// <summary>The writer has closed its end and every line has been taken.</summary>
    public bool Ended => _ended && _lines.IsEmpty;

    public bool TryTake(out string line) => _lines.TryDequeue(out line!);

    private void Read(TextReader reader)
    {
        try
        {
            while (reader.ReadLine() is { } line) _lines.Enqueue(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // A broken pipe ends the script as its end would.
        }
        finally
        {
            _ended = true;
        }
    }
}
