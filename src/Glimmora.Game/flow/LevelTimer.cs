using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>Seconds spent on the level in play, for the completed-level report; runs while enabled.</summary>
public class LevelTimer : Behaviour, ILevelTimer
{
    public const string LevelStartTimeKey = "LevelStartTime";

    private static float _secondsPassed;

    internal static void ForgetRun() => _secondsPassed = 0;

    /// <summary>Whole seconds, truncated toward zero.</summary>
    public int SecondsPassed => (int)_secondsPassed;

    protected override void Start()
    {
        // An older key nothing reads any longer.
        if (Prefs.HasKey(LevelStartTimeKey)) Prefs.DeleteKey(LevelStartTimeKey);
    }

    protected override void Update()
    {
        _secondsPassed += Time.DeltaTime;
    }

    public void ResetTime()
    {
        _secondsPassed = 0;
        Log.Debug($"[{nameof(LevelTimer)}]: ResetTime()");
    }
}
