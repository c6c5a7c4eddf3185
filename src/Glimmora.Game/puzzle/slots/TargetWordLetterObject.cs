using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>One slot of the target word row: a pooled element with its view and its four states.</summary>
public sealed class TargetWordLetterObject : UsefulObject
{
    public const string PooledName = "SlotPooled";

    private EmptyState _emptyState = null!;
    private WrongState _wrongState = null!;
    private SelectedFromKeyBoardState _selectedFromKeyBoardState = null!;
    private CorrectState _correctState = null!;
    private TargetWordSettings _settings = new();

    public TargetWordLetter? TargetWordLetter { get; private set; }
    public TargetWordSettings Settings => _settings;
    public int IndexInLine { get; set; }

    /// <summary>False while the slot's letter is on its way back or has just been typed.</summary>
    public bool CanClick { get; set; } = true;

    public StateMachine StateMachine { get; private set; } = new();

    /// <summary>The player tapped a slot whose letter can be taken back.</summary>
    public event Action? OnSelected;

    /// <summary>Every change of letter or state.</summary>
    public event Action<TargetWordLetterObject>? OnChanged;

    public bool IsCorrect => ReferenceEquals(StateMachine.CurrentState, _correctState);
    public bool IsWrong => ReferenceEquals(StateMachine.CurrentState, _wrongState);
    public bool IsSelected => ReferenceEquals(StateMachine.CurrentState, _selectedFromKeyBoardState);
    public bool IsEmptyState => ReferenceEquals(StateMachine.CurrentState, _emptyState);

    /// <summary>The view shows no letter.</summary>
    public bool IsEmpty => TargetWordLetter?.IsEmpty ?? true;

    public char Current => TargetWordLetter?.Current ?? '\0';

    protected override void Awake()
    {
        _emptyState = new EmptyState(this);
        _wrongState = new WrongState(this);
        _selectedFromKeyBoardState = new SelectedFromKeyBoardState(this);
        _correctState = new CorrectState(this);
        TargetWordLetter = GetBehaviour<TargetWordLetter>();
        StateMachine = new StateMachine();
        _settings = TargetWordSettingsReader.Settings;
        if (TargetWordLetter == null)
        {
            Log.Error($"[{this}]: Awake() no {nameof(Game.TargetWordLetter)} on the slot");
            return;
        }
        var clicker = TargetWordLetter.Clicker;
        if (clicker != null) clicker.onClick.AddListener(OnClick);
        TargetWordLetter.OnCharUpdated += OnViewCharUpdated;
    }

    public void SetState(WordLetterState state)
    {
        StateMachine.SetState(state);
        OnChanged?.Invoke(this);
    }

    public void Empty()
    {
        TargetWordLetter?.SetEmpty();
        SetState(_emptyState);
    }

    public void SelectFromKeyBoard(char c)
    {
        TargetWordLetter?.SetChar(c, false);
        SetState(_selectedFromKeyBoardState);
    }

    public void Correct() => SetState(_correctState);

    public void Wrong() => SetState(_wrongState);

    /// <summary>The empty look while the letter is still shown (it is flying back to its key).</summary>
    public void SetEmptyVisualBackground() => SetState(_emptyState);

    /// <summary>Back to a typed letter that has not been judged, keeping the letter.</summary>
    public void SetSelectedVisualBackground() => SetState(_selectedFromKeyBoardState);

    internal void RaiseSelected() => OnSelected?.Invoke();

    private void OnClick()
    {
        if (StateMachine.CurrentState is WordLetterState state) state.OnClick();
    }

    private void OnViewCharUpdated(char _) => OnChanged?.Invoke(this);

    /// <summary>Counts the times the pool has handed the slot out, so a late timer can tell it is now another level's slot.</summary>
    public int SpawnGeneration { get; private set; }

    public override void OnSpawned() => SpawnGeneration++;

    public override void OnDeSpawned()
    {
        OnSelected = null;
        // Pooled slots keep no row name, so a search by name finds only the slots of the row.
        Node.Name = PooledName;
        var letter = TargetWordLetter?.CharViewTransform;
        if (letter != null) letter.Name = PooledName + "Letter";
        var flying = TargetWordLetter?.FlyingView?.Node;
        if (flying != null) flying.Name = PooledName + "Flying";
    }

    public override string ToString() => $"Slot '{Node?.Name}' #{IndexInLine}";
}
