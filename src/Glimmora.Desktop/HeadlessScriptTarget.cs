using Glimmora.Engine;

namespace Glimmora.Desktop;

/// <summary>Runs a script against a <see cref="HeadlessHost"/>; there is nothing to photograph, so screenshots are skipped.</summary>
public sealed class HeadlessScriptTarget : IScriptTarget
{
    private readonly HeadlessHost _host;

    public HeadlessScriptTarget(HeadlessHost host) => _host = host;

    public GameLoop Loop => _host.Loop;

    public void Screenshot(string path, Action<bool, string> done)
    {
        Log.Warning($"[HeadlessScriptTarget]: Screenshot({path}) skipped: no window");
        done(true, "");
    }

    /// <summary>Runs frames until the script is over or the game quits; false when the frame limit ran out first.</summary>
    public bool Run(ScriptRunner runner, int maxFrames = 100_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (runner.IsFinished || _host.Loop.IsQuitting) return true;
            runner.BeforeFrame();
            _host.Frame();
        }
        return runner.IsFinished || _host.Loop.IsQuitting;
    }
}
