using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// How far a full load of the queue (the current level and the ones after it) has got, 0 to 1,
/// for the screens shown while it runs. Each level is an equal share: it moves while the main
/// scene's wait before the level elapses, then as its pictures are read and with the cache's
/// progress reports against what a level of its kind reports in all, and is complete once the
/// level is queued. A level of the build takes no time after its wait, so its wait fills nearly
/// all of its share. The value never goes back.
/// </summary>
public sealed class FullLoadProgress
{
    /// <summary>What a level built from its files reports in all (record, four pictures, the build's steps).</summary>
    public const float StoredLevelReports = 0.22f;

    /// <summary>What a download adds before that (the record, four pictures and their files, the record file).</summary>
    public const float DownloadReports = 0.244f;

    /// <summary>The part of a level's share that its wait fills, when there is one: for a level of the build, and for one read or fetched.</summary>
    public const float BuildWaitShare = 0.9f;
    public const float WaitShare = 0.5f;

    /// <summary>The part of the load after the wait that reading the four pictures stands for.</summary>
    public const float PicturesShare = 0.9f;

    private int _levels;
    private int _done;
    private double _levelStart;
    private float _wait;
    private float _expected;
    private float _reported;
    private int _pictures;
    private float _value;

    public bool IsRunning { get; private set; }

    /// <summary>The progress so far, 0 to 1; 1 once the load has ended.</summary>
    public float Value
    {
        get
        {
            if (!IsRunning || _levels <= 0) return _value;
            var waitPart = _wait > 0 ? Math.Clamp((float)((Time.TimeAsDouble - _levelStart) / _wait), 0f, 1f) : 1f;
            var loadPart = _expected > 0 ? Math.Clamp(_reported / _expected, 0f, 1f) : 0f;
            loadPart = Math.Max(loadPart, PicturesShare * Math.Min(_pictures, LevelDataFactory.PicturesCount) / LevelDataFactory.PicturesCount);
            var share = _expected > 0 ? WaitShare : BuildWaitShare;
            var level = _wait > 0 ? share * waitPart + (1 - share) * loadPart : loadPart;
            _value = Math.Max(_value, Math.Min(1f, (_done + level) / _levels));
            return _value;
        }
    }

    internal void Begin(int levels)
    {
        IsRunning = true;
        _levels = Math.Max(1, levels);
        _done = 0;
        _value = 0;
        StartLevel(0, 0);
    }

    /// <summary>The next level starts: after a wait of <paramref name="waitSeconds"/>, expecting reports adding up to <paramref name="expectedReports"/>.</summary>
    internal void StartLevel(float waitSeconds, float expectedReports)
    {
        _levelStart = Time.TimeAsDouble;
        _wait = Math.Max(0f, waitSeconds);
        _expected = Math.Max(0f, expectedReports);
        _reported = 0;
        _pictures = 0;
    }

    /// <summary>The level's pictures read from its files so far.</summary>
    internal void PicturesRead(int count)
    {
        if (IsRunning) _pictures = Math.Max(_pictures, count);
    }

    internal void Reported(float increment)
    {
        if (IsRunning && float.IsFinite(increment) && increment > 0) _reported += increment;
    }

    internal void LevelDone()
    {
        if (!IsRunning) return;
        _done = Math.Min(_levels, _done + 1);
        StartLevel(0, 0);
        _ = Value;
    }

    internal void End()
    {
        if (!IsRunning) return;
        IsRunning = false;
        _value = 1f;
    }
}
