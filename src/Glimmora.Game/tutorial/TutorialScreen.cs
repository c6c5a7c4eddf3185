namespace Glimmora.Game;

/// <summary>The screen that hosts the tutorial windows; the tutorial scenarios show and hide it.</summary>
public sealed class TutorialScreen : GameScreen
{
}
