using System.Diagnostics.CodeAnalysis;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>The opening and closing sounds of one kind of screen.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Spelled as given: see docs/NAMES.md.")]
public sealed record SoundsScreen(ScreenType type, AudioClip? showClip, AudioClip? hideClip);
