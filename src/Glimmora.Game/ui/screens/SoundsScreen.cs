using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>The opening and closing sounds of one kind of screen.</summary>
public sealed record SoundsScreen(ScreenType type, AudioClip? showClip, AudioClip? hideClip);
