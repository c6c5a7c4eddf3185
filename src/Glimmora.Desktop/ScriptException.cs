namespace Glimmora.Desktop;

/// <summary>A script that cannot be read or run; the message names the file and line.</summary>
public sealed class ScriptException : Exception
{
    public ScriptException(string message) : base(message) { }
}
