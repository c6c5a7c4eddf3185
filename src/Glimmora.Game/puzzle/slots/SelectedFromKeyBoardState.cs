namespace Glimmora.Game;

/// <summary>The slot state of a letter typed from the keyboard, not yet judged.</summary>
public sealed class SelectedFromKeyBoardState : WordLetterState
{
    public SelectedFromKeyBoardState(TargetWordLetterObject letterObject) : base(letterObject) { }

    public override void OnEnter()
    {
        var settings = LetterObject.Settings;
        LetterObject.TargetWordLetter?.SetBackground(settings.SelectedFromKeyBoard, settings.OrangeFont);
    }

    public override void OnExit() { }

    /// <summary>Its letter can be taken back.</summary>
    public override void OnClick() => LetterObject.RaiseSelected();
}
