using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>Tells whether the player is on the game screen (the banner shows only then).</summary>
public sealed class AttentionControl : Behaviour
{
    private GameScreen? _attentionScreen;
    private ScreenSystem? _screenSystem;

    public GameScreen? AttentionScreen { get => _attentionScreen; set => _attentionScreen = value; }

    /// <summary>Raised each time the game screen has been shown.</summary>
    public event Action? OnReturnedToGame;

    public bool PlayerInGame => IsPlayerInGame();

    protected override void Start()
    {
        _screenSystem = ScreenSystem.Instance;
        if (_attentionScreen == null)
        {
            Log.Error($"[{this}]: Start() no game screen set");
            return;
        }
        _attentionScreen.OnShowed += OnScreenShowed;
    }

    protected override void OnDestroy()
    {
        if (_attentionScreen != null) _attentionScreen.OnShowed -= OnScreenShowed;
    }

    public bool IsPlayerInGame()
    {
        if (_screenSystem == null || _screenSystem.IsDestroyed || _attentionScreen == null) return false;
        foreach (var screen in _screenSystem.AllScreens)
        {
            // The active screen is the top one; with none active the player is not in the game.
            if (screen.IsActive) return ReferenceEquals(_screenSystem.GetActiveScreen(), _attentionScreen);
        }
        return false;
    }

    private void OnScreenShowed(GameScreen _) => OnReturnedToGame?.Invoke();
}
