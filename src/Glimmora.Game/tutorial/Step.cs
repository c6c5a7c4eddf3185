using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// One step of a tutorial: a window shown while the step is active, look-alike copies of some
/// interface parts put under the tutorial layer, and the button that completes the step.
/// </summary>
public sealed class Step
{
    public const string CopyNameSuffix = "Copy";

    private string _stepName = "";
    private List<Node> _references = new();
    private GuiClickInvoker? _toCompletePress;
    private GuiClickInvoker? _backPress;
    private readonly UiEvent _onActive = new();
    private readonly UiEvent _onComplete = new();
    private Node? _window;
    private Node? _referenceParent;
    private readonly List<Node> _currentReferences = new();
    private Action? _onCompletePressed;

    /// <summary>The name used in the error log.</summary>
    public string StepName { get => _stepName; set => _stepName = value ?? ""; }

    /// <summary>Interface parts copied over themselves while the step is active.</summary>
    public List<Node> References { get => _references; set => _references = value ?? new List<Node>(); }

    public GuiClickInvoker? ToCompletePress { get => _toCompletePress; set => _toCompletePress = value; }

    /// <summary>
    /// What the system back key presses while the step is up: the window's own way out. None for
    /// a step whose button acts (the back key must not spend anything); the step then waits for it.
    /// </summary>
    public GuiClickInvoker? BackPress { get => _backPress; set => _backPress = value; }

    /// <summary>Authored reaction when the step becomes active.</summary>
    public UiEvent OnActive => _onActive;

    /// <summary>Authored reaction when the player completes the step (not on a silent completion).</summary>
    public UiEvent OnComplete => _onComplete;

    public Node? Window { get => _window; set => _window = value; }

    /// <summary>Set once the step has been completed; never reset.</summary>
    public bool IsCompleted { get; private set; }

    public IReadOnlyList<Node> CurrentReferences => _currentReferences;

    public void Init(Node referencesParent)
    {
        _onCompletePressed ??= OnCompletePressed;
        // A tutorial started again initialises its steps again: one connection only.
        _toCompletePress?.onClick.RemoveListener(_onCompletePressed);
        _toCompletePress?.onClick.AddListener(_onCompletePressed);
        _currentReferences.Clear();
        _referenceParent = referencesParent;
    }

    /// <summary>Shows the window, makes the copies and runs the step's reaction; a window that cannot be shown fails.</summary>
    public void Activate()
    {
        try
        {
            if (_window == null) throw new InvalidOperationException("the step has no window");
            if (_window.IsDestroyed) throw new InvalidOperationException($"the window '{_window.Name}' is destroyed");
            _window.SetActive(true);
        }
        catch (Exception e)
        {
            Log.Error($"[{nameof(Step)}]: _stepName: {_stepName}; {e.Message}");
            throw;
        }
        CreateReferences();
        _onActive.Invoke();
    }

    public void CreateReferences()
    {
        DestroyReferences();
        if (_referenceParent == null)
        {
            if (_references.Count > 0) Log.Error($"[{nameof(Step)}]: CreateReferences() {_stepName} has no parent for its copies");
            return;
        }
        for (var i = 0; i < _references.Count; i++)
        {
            var original = _references[i];
            if (original == null || original.IsDestroyed) continue;
            var copy = NodeCopier.CopyOver(original, _referenceParent);
            // Names are how scripts and tests find the real parts: the look-alikes carry their own.
            copy.Walk(static n => n.Name += CopyNameSuffix);
            copy.AddBehaviour(new LiveCopy { Original = original });
            _currentReferences.Add(copy);
        }
    }

    public void DestroyReferences()
    {
        for (var i = 0; i < _currentReferences.Count; i++) _currentReferences[i].Destroy();
        _currentReferences.Clear();
    }

    /// <summary>The step's button: its reaction, then the window goes and the step is done.</summary>
    public void OnCompletePressed()
    {
        _onComplete.Invoke();
        End();
    }

    /// <summary>Done without the step's reaction.</summary>
    public void OnSilentComplete() => End();

    private void End()
    {
        Clear();
        IsCompleted = true;
    }

    /// <summary>
    /// Hides the window and removes the copies. Every tutorial shares one layer for its copies and
    /// one screen for its windows, so anything a step left there once it is over would show over
    /// the next tutorial.
    /// </summary>
    public void Clear()
    {
        if (_window != null && !_window.IsDestroyed) _window.SetActive(false);
        DestroyReferences();
    }

    public override string ToString() => $"Step '{_stepName}'";
}
