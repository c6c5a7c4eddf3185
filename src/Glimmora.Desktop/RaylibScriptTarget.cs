/*
 * Lets a script drive a RaylibHost by passing its loop and screenshot requests straight through.
 */
using Glimmora.Engine;
using Glimmora.Raylib;

namespace Glimmora.Desktop;

/// <summary>Runs a script in the real window.</summary>
public sealed class RaylibScriptTarget : IScriptTarget
{
    private readonly RaylibHost _host;

    public RaylibScriptTarget(RaylibHost host) => _host = host;

    public GameLoop Loop => _host.Loop;

    /// <summary>
    /// ScriptRunner holds its script until done is called.
    /// </summary>
    public void Screenshot(string path, Action<bool, string> done) => _host.RequestScreenshot(path, done);
}
