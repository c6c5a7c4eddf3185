using Glimmora.Engine;
using Glimmora.Game.Tests.Content;
using Glimmora.Game.Tests.Flow;

namespace Glimmora.Game.Tests.Hints;

/// <summary>
/// The game screen with its board, hints panel, picture tiles and board save over shipped levels
/// of chosen words, with the named sounds on the silent audio backend so that plays are seen.
/// </summary>
internal sealed class HintsGame : IDisposable
{
    private readonly LevelFixture _levels;
    private readonly bool _ownsLevels;
    private readonly SilentAudioBackend _backend = new();

    /// <summary>Levels "cat", "dog", "sun", "sea"; <paramref name="levelIndex"/> 0 has the fixed keys "qfzbxltacnoc".</summary>
    public HintsGame(int levelIndex = 0, LevelFixture? levels = null, bool firstLaunchDone = true, Action? beforeStart = null)
    {
        _ownsLevels = levels == null;
        _levels = levels ?? new LevelFixture();
        if (_ownsLevels) _levels.UseBuildLevels("cat", "dog", "sun", "sea", "hello", "sky");
        SaveVariables.MaxLevelIndex.Int = levelIndex;
        if (levelIndex > 0) Prefs.SetInt(LevelStarter.FirstKey, 1);
        SaveVariables.Version.Int = GameScreenViewBuilder.DataVersion;
        if (firstLaunchDone) SaveVariables.FirstLaunch.Int = 1;
        SaveVariables.Volume.Int = 1;
        beforeStart?.Invoke();
        Prefs.Save();
        Run = new GameRun(_levels.DataPath);
        AudioSystem.Install(Run.Host.Loop, _backend);
        _backend.VoiceStarted += (clip, _) => Played.Add(clip.Name);
        var audio = AudioSetup.Build(Run.Levels.Node, []);
        foreach (var (name, sound) in audio.Manager.defaultSounds.All()) sound.clip = new AudioClip(name, 0.2);
        Run.Host.Frame();
    }

    public LevelFixture Levels => _levels;
    public GameRun Run { get; }
    public HeadlessHost Host => Run.Host;
    public List<string> Played { get; } = new();
    public HintsPanelView Hints => Run.View.Hints;
    public OpenRandomLetterHint Open => Hints.OpenRandomLetter;
    public RemoveWrongLettersHint Remove => Hints.RemoveWrongLetters;
    public HintPictureActivator Pictures => Run.View.Pictures;
    public MaskableHintPicture Tile(int i) => Pictures.PicturesPool[i];
    public int Coins => Run.Values.Data.CoinsCount;

    public void Play()
    {
        Run.Play();
        Played.Clear();
    }

    /// <summary>Taps a hint's button and lets its delayed refresh run.</summary>
    public void TapHint(HintButton button)
    {
        Host.Tap(button.Node);
        Host.RunSeconds(0.2);
    }

    public void SetCoins(int coins)
    {
        Run.Values.AddCoins(coins - Run.Values.Data.CoinsCount);
        Host.RunSeconds(0.15);
    }

    public void Dispose()
    {
        Run.Dispose();
        if (_ownsLevels) _levels.Dispose();
    }
}
