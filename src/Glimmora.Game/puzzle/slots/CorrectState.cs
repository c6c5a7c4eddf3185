namespace Glimmora.Game;

/// <summary>The slot state of a letter in its right place.</summary>
public sealed class CorrectState : WordLetterState
{
    public CorrectState(TargetWordLetterObject letterObject) : base(letterObject) { }

    public override void OnEnter()
    {
        var settings = LetterObject.Settings;
        LetterObject.TargetWordLetter?.SetBackground(settings.Right, settings.RightFont);
    }

    public override void OnExit() { }
}
