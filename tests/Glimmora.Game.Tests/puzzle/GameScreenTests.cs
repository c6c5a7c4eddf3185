using Glimmora.Engine;
using Glimmora.Game.Tests.Content;
using Glimmora.Game.Tests.Flow;

namespace Glimmora.Game.Tests.puzzle;

/// <summary>The game screen and the desktop keyboard on a real first level ("cat", keys "qfzbxltacnoc").</summary>
public sealed class GameScreenTests : IDisposable
{
    private readonly LevelFixture _levels = new();
    private readonly GameRun _run;

    public GameScreenTests()
    {
        _levels.UseBuildLevels("cat", "dog", "sun", "sea", "sky", "air");
        SaveVariables.Version.Int = GameScreenViewBuilder.DataVersion;
        Prefs.Save();
        _run = new GameRun(_levels.DataPath);
        _run.Play();
    }

    public void Dispose()
    {
        _run.Dispose();
        _levels.Dispose();
    }

    private MainGameScreen Screen => _run.View.Screen;
    private InputSystem Input => _run.Host.Loop.Input;
    private GuiClickInvoker Back => Screen.BackMenu!;

    private void TypeText(string text)
    {
        foreach (var c in text) Input.QueueText(c);
        _run.Host.Frame();
    }

    private void Backspace() => _run.Host.PressKey(Key.Backspace);

    [Fact]
    public void TheBadgeShowsTheLevelNumberAndPulsesOnlyOnceTheGameHasStarted()
    {
        // The first level opens inside the game start, before the game counts as started.
        Assert.Equal("1", _run.View.LevelNumber.Value);
        Assert.Equal(1f, _run.Scene.FindNode("LevelBadge")!.LocalScale.X);

        _run.Type("cat");
        _run.Host.RunSeconds(0.5);
        _run.Starter.OpenCurrent();
        Assert.True(_run.Host.RunUntil(() => _run.View.LevelNumber.Value == "2", 3));
        _run.Host.RunSeconds(0.1);
        Assert.True(_run.Scene.FindNode("LevelBadge")!.LocalScale.X > 1.05f);
        _run.Host.RunSeconds(0.6);
        Assert.Equal(1f, _run.Scene.FindNode("LevelBadge")!.LocalScale.X, 3);
    }

    [Fact]
    public void AfterALetterIsTakenBackTheScreenCannotBeLeftForAMoment()
    {
        _run.Type("c");
        _run.Host.RunSeconds(0.4);
        _run.TapSlot(0);
        Assert.False(_run.View.SwipeCloser.CanSwitch);
        Assert.False(Back.interactable);

        _run.Host.Tap(Back.Node);
        Screen.OnSystemBackClicked();
        _run.Host.RunSeconds(0.1);
        Assert.True(_run.View.SwipeCloser.IsOpened);

        _run.Host.RunSeconds(0.25);
        Assert.True(_run.View.SwipeCloser.CanSwitch);
        Assert.True(Back.interactable);
        _run.Host.Tap(Back.Node);
        _run.Host.RunSeconds(1);
        Assert.False(Screen.IsActive);
        Assert.True(_run.Menu.IsActive);
    }

    [Fact]
    public void HidingTheScreenDuringTheLockDoesNotLeaveItLocked()
    {
        _run.Type("c");
        _run.Host.RunSeconds(0.4);
        _run.TapSlot(0);
        Screen.Hide();
        Screen.Show(false);
        _run.Host.RunSeconds(0.7);
        Assert.True(_run.View.SwipeCloser.CanSwitch);
        Assert.True(Back.interactable);
    }

    [Fact]
    public void ACorrectWordThrowsConfetti()
    {
        _run.Type("cat");
        Assert.True(_run.View.Confetti.AliveCount > 0);
    }

    [Fact]
    public void TypedLettersTapTheFirstFreeKeyWithThatLetterInLowerCase()
    {
        TypeText("C");
        Assert.Equal("c__", _run.Shown);
        Assert.Equal("000000001000", _run.UsedKeys);
        _run.Host.RunSeconds(0.15);
        TypeText("!c7");
        Assert.Equal("cc_", _run.Shown);
        Assert.Equal("000000001001", _run.UsedKeys);
        _run.Host.RunSeconds(0.15);
        TypeText("c"); // both c keys are in use
        Assert.Equal("cc_", _run.Shown);
    }

    [Fact]
    public void BackspaceTakesBackTheRightMostLetterOnceItsLockLetsGo()
    {
        TypeText("c");
        _run.Host.RunSeconds(0.15);
        TypeText("a");
        Backspace(); // the letter just typed is still locked, as against a tap: the Backspace waits
        Assert.Equal("ca_", _run.Shown);

        _run.Host.RunSeconds(0.4);
        Assert.Equal("c__", _run.Shown);
        _run.Host.RunSeconds(1);

        TypeText("ta"); // a full wrong word locks all input for a second
        Assert.Equal("www", _run.States);
        Backspace();
        _run.Host.RunSeconds(0.5);
        Assert.Equal("cta", _run.Shown);
        _run.Host.RunSeconds(0.6);
        Assert.Equal("ct_", _run.Shown);
        _run.Host.RunSeconds(1);
        Assert.Equal("ss_", _run.States.Replace('e', '_'));
    }

    [Fact]
    public void NothingIsTypedWhileAScreenIsAboveTheGameScreen()
    {
        _run.Menu.SetToLastChild();
        TypeText("c");
        Assert.Equal("___", _run.Shown);

        Screen.SetToLastChild();
        TypeText("c");
        Assert.Equal("c__", _run.Shown);
        _run.Host.RunSeconds(0.4);
        _run.Menu.SetToLastChild();
        Backspace();
        _run.Host.RunSeconds(1);
        Assert.Equal("c__", _run.Shown);
    }

    [Theory]
    [InlineData('I', "Turkish", 'ı')]
    [InlineData('İ', "Turkish", 'i')]
    [InlineData('I', "English", 'i')]
    [InlineData('Ä', "Deutsch", 'ä')]
    [InlineData('Ж', "Russian", 'ж')]
    public void LettersAreLowerCasedByTheRulesOfTheLanguage(char typed, string language, char expected) =>
        Assert.Equal(expected, PhysicalKeyboardInput.ToLower(typed, language));

    [Fact]
    public void ATurkishCapitalIWithoutADotTypesTheDotlessI()
    {
        LocalizationPackage.Current.CurrentLanguage = "Turkish";
        _run.Board.KeyBoard.SetLetters("iıcatxyzqwer".ToCharArray());
        TypeText("I");
        Assert.Equal("010000000000", _run.UsedKeys);
    }
}
