namespace Glimmora.Game;

/// <summary>The screen that hosts the tutorial windows; the tutorial scenarios show and hide it.</summary>
public sealed class TutorialScreen : GameScreen
{
    private TutorialActivator? _activator;

    /// <summary>Plays the tutorials whose windows this screen hosts.</summary>
    public TutorialActivator? Activator { get => _activator; set => _activator = value; }

    /// <summary>The back key never reaches the screen under the windows: it is the front window's.</summary>
    public override void OnSystemBackClicked() => _activator?.Back();
}
