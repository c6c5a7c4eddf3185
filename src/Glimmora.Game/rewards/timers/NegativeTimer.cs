namespace Glimmora.Game;

/// <summary>The free-coin gift's countdown.</summary>
public sealed class NegativeTimer : Timer
{
}
