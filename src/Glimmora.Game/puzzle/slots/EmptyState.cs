/*
 * Gives a slot its empty background and font; the letter is cleared separately, because this look
 * is also used while one flies back.
 */
namespace Glimmora.Game;

/// <summary>The slot state of an empty slot.</summary>
public sealed class EmptyState : WordLetterState
{
    public EmptyState(TargetWordLetterObject letterObject) : base(letterObject) { }

    public override void OnEnter()
    {
        var settings = LetterObject.Settings;
        LetterObject.TargetWordLetter?.SetBackground(settings.Empty, settings.EmptyFont);
    }

    public override void OnExit() { }
}
