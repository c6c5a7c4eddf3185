using Glimmora.Engine;

namespace Glimmora.Desktop;

/// <summary>What an input script drives: a game loop, and a way to picture it when there is a window.</summary>
public interface IScriptTarget
{
    GameLoop Loop { get; }

    /// <summary>Saves a PNG of the window after this frame; <paramref name="done"/> reports the outcome.</summary>
    void Screenshot(string path, Action<bool, string> done);
}
