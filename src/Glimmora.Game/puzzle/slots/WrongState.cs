namespace Glimmora.Game;

/// <summary>The slot state of a letter of a word judged wrong.</summary>
public sealed class WrongState : WordLetterState
{
    public WrongState(TargetWordLetterObject letterObject) : base(letterObject) { }

    public override void OnEnter()
    {
        var settings = LetterObject.Settings;
        LetterObject.TargetWordLetter?.SetBackground(settings.Wrong, settings.WrongFont);
    }

    public override void OnExit() { }

    /// <summary>Its letter can be taken back.</summary>
    public override void OnClick() => LetterObject.RaiseSelected();
}
