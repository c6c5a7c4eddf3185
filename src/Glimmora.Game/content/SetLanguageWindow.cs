using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// The settings panel with one button per language. A choice locks the settings screen's swipe
/// until the loading screen of the level reload has closed.
/// </summary>
public sealed class SetLanguageWindow : Behaviour
{
    private UsefulSpawner<LanguageButton> _spawner = new();
    private LanguageChanger? _languageChanger;
    private ScreenSwipeCloser? _swipeCloser;
    private LoadingScreen? _loadingScreen;
    private SettingsScreen? _settingsScreen;
    private bool _changedByClick;

    public UsefulSpawner<LanguageButton> Spawner { get => _spawner; set => _spawner = value ?? new UsefulSpawner<LanguageButton>(); }
    public LanguageChanger? LanguageChanger { get => _languageChanger; set => _languageChanger = value; }
    public ScreenSwipeCloser? SwipeCloser { get => _swipeCloser; set => _swipeCloser = value; }

    /// <summary>Found through the screen system when the scene does not set them.</summary>
    public LoadingScreen? LoadingScreen { get => _loadingScreen; set => _loadingScreen = value; }
    public SettingsScreen? SettingsScreen { get => _settingsScreen; set => _settingsScreen = value; }

    public IReadOnlyList<LanguageButton> Buttons => _spawner.CurrentItems;

    protected override void Awake()
    {
        _spawner.Parent ??= Node;
        if (_languageChanger == null)
        {
            Log.Error($"[{Name}]: Awake() no language changer set");
            return;
        }
        _languageChanger.OnLanguageChanged += OnLanguageChanged;
    }

    protected override void Start()
    {
        CreateButtons();
        var system = ScreenSystem.Instance ?? Node.GetBehaviourInParent<ScreenSystem>();
        _settingsScreen ??= FindScreen<SettingsScreen>(system);
        _loadingScreen ??= FindScreen<LoadingScreen>(system);
        if (_loadingScreen != null) _loadingScreen.Closed += Unlock;
        else Log.Warning($"[{Name}]: Start() no loading screen; a language choice does not lock the swipe");
        // A lock that outlives the screen would leave it unswipeable the next time it opens.
        if (_settingsScreen != null) _settingsScreen.OnHidden += UnlockOnHidden;
    }

    protected override void OnDestroy()
    {
        if (_languageChanger != null) _languageChanger.OnLanguageChanged -= OnLanguageChanged;
        if (_loadingScreen != null) _loadingScreen.Closed -= Unlock;
        if (_settingsScreen != null) _settingsScreen.OnHidden -= UnlockOnHidden;
    }

    public void CreateButtons()
    {
        _spawner.ClearAll();
        if (_languageChanger == null) return;
        var current = LocalizationPackage.Current.CurrentLanguage;
        var languages = _languageChanger.AllLanguages;
        for (var i = 0; i < languages.Count; i++)
        {
            var language = languages[i];
            var button = _spawner.SpawnNewItem();
            // The pool may hand elements out in any sibling order; the list follows the languages.
            button.Node.SetAsLastSibling();
            LanguageChanger.TryGetRightTranslation(language, out var displayName);
            button.Init(displayName, language == current, language);
            button.OnClick += OnButtonClicked;
        }
    }

    public void OnLanguageChanged()
    {
        _changedByClick = true;
        var current = LocalizationPackage.Current.CurrentLanguage;
        var buttons = _spawner.CurrentItems;
        for (var i = 0; i < buttons.Count; i++) buttons[i].UpdateActive(buttons[i].Language == current);
    }

    public void BackToMain()
    {
        if (_settingsScreen == null) Log.Error($"[{Name}]: BackToMain() no settings screen");
        else _settingsScreen.OpenWindowAt(0);
    }

    private void OnButtonClicked(LanguageButton button)
    {
        _changedByClick = false;
        _languageChanger?.SetLanguage(button.Language);
        Managers.Audio?.PlayClick();
        // Only a choice that changed something reloads the level; locking on the others would
        // wait for a loading screen that never comes.
        if (_changedByClick && _swipeCloser != null) _swipeCloser.LockSwipe = true;
    }

    private void Unlock()
    {
        if (_swipeCloser != null) _swipeCloser.LockSwipe = false;
    }

    private void UnlockOnHidden(GameScreen _) => Unlock();

    private T? FindScreen<T>(ScreenSystem? system) where T : GameScreen
    {
        if (system == null) return null;
        var screens = system.AllScreens;
        for (var i = 0; i < screens.Count; i++)
            if (screens[i].GetType() == typeof(T)) return (T)screens[i];
        return null;
    }
}
