namespace Glimmora.Engine.Tests;

/// <summary>A behaviour that writes every hook it receives into a shared journal as "tag.Hook".</summary>
public sealed class HookRecorder : Behaviour
{
    public HookRecorder(List<string> journal, string tag)
    {
        Journal = journal;
        Tag = tag;
    }

    public List<string> Journal { get; }
    public string Tag { get; }

    /// <summary>Extra work done in Start / Update (after the entry is written).</summary>
    public Action? OnStart { get; set; }
    public Action? OnUpdate { get; set; }

    /// <summary>When false, Update is not journaled (keeps long runs readable).</summary>
    public bool JournalUpdates { get; set; } = true;

    private void Write(string hook) => Journal.Add($"{Tag}.{hook}");

    protected internal override void Awake() => Write("Awake");
    protected internal override void OnEnable() => Write("OnEnable");

    protected internal override void Start()
    {
        Write("Start");
        OnStart?.Invoke();
    }

    protected internal override void Update()
    {
        if (JournalUpdates) Write("Update");
        OnUpdate?.Invoke();
    }

    protected internal override void OnDisable() => Write("OnDisable");
    protected internal override void OnDestroy() => Write("OnDestroy");
    protected internal override void OnApplicationPause(bool paused) => Write(paused ? "Pause" : "Resume");
}
