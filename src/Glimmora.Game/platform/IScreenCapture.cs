using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>Reads what the game shows into an image once the current frame has been drawn.</summary>
public interface IScreenCapture
{
    /// <summary>
    /// Captures the whole game screen at the end of this frame and hands it to <paramref name="done"/>
    /// on the main loop; null when there is nothing to capture (no window).
    /// </summary>
    void CaptureEndOfFrame(Action<ImageData?> done);
}

/// <summary>The capture of a run without a window: there is no picture.</summary>
public sealed class NoScreenCapture : IScreenCapture
{
    public void CaptureEndOfFrame(Action<ImageData?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        done(null);
    }
}
