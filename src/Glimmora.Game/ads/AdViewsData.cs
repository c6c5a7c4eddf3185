using System.Text.Json;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// How many adverts the player has watched in all (interstitial and rewarded), a win counter kept
/// for the pacing, and the show step drawn from the interval tables. Kept as JSON under
/// "AdViewsData"; loading takes back only the watch counter.
/// </summary>
public sealed class AdViewsData
{
    public const string Key = "AdViewsData";

    private static readonly int[] _range0 = { 2 };
    private static readonly int[] _range1 = { 6, 4, 2 };
    private static readonly int[] _range2 = { 8, 10, 12 };
    private static readonly JsonSerializerOptions _json = new() { IncludeFields = true };

    private int _win_counter;
    private int _watch_counter = 3;
    private int _showStep = 1;
    private int _intervalStep;
    private int _loopIndex;

    public int Win_counter => _win_counter;
    public int Watch_counter => _watch_counter;
    public int ShowStep => _showStep;

    /// <summary>The start of a launch: the stored watch counter back, the win counter at 0, a first show step.</summary>
    public void OnNewSessionStart()
    {
        Load();
        _win_counter = 0;
        Save();
        GenerateNewShowStep();
    }

    public void IncrementWin()
    {
        _win_counter += 1;
        Save();
        Log.Debug($"[{nameof(AdViewsData)}]: IncrementWin({_win_counter})");
    }

    public void OnAdWatched()
    {
        Log.Debug($"[{nameof(AdViewsData)}]: OnAdWatched()");
        _win_counter = 0;
        _watch_counter += 1;
        GenerateNewShowStep();
        Save();
    }

    /// <summary>Steps 2, 6, 2, 8, 2, 4, 2, 10, 2, 2, 2, 12, then again from the start.</summary>
    public void GenerateNewShowStep()
    {
        var s = _intervalStep;
        _intervalStep = s + 1;
        if (s % 2 == 0)
        {
            _showStep = _range0[0];
        }
        else if ((s + 1) % 4 != 0)
        {
            _showStep = _range1[_loopIndex];
        }
        else
        {
            _showStep = _range2[_loopIndex];
            _loopIndex += 1;
            if (_loopIndex >= _range1.Length) _loopIndex = 0;
        }
        if (Application.IsDebugBuild) Log.Debug($"[{nameof(AdViewsData)}]: GenerateNewShowStep() showStep = {_showStep}");
    }

    public void Save()
    {
        var json = JsonSerializer.Serialize(new Stored
        {
            _win_counter = _win_counter,
            _watch_counter = _watch_counter,
            _showStep = _showStep,
            _intervalStep = _intervalStep,
        }, _json);
        if (json.Length == 0)
        {
            Log.Error($"[{nameof(AdViewsData)}]: Load() jsonToSave.Length == 0");
            return;
        }
        Prefs.SetString(Key, json);
        Prefs.Save();
    }

    public void Load()
    {
        var json = Prefs.GetString(Key, "");
        if (string.IsNullOrEmpty(json)) return;
        Stored? saved;
        try
        {
            saved = JsonSerializer.Deserialize<Stored>(json, _json);
        }
        catch (JsonException)
        {
            saved = null;
        }
        if (saved == null)
        {
            Log.Error($"[{nameof(AdViewsData)}]: Load() savedData == null");
            return;
        }
        _watch_counter = saved._watch_counter;
    }

    // The stored form: the four fields in their order, named as they are here.
    private sealed class Stored
    {
        public int _win_counter;
        public int _watch_counter = 3;
        public int _showStep = 1;
        public int _intervalStep;
    }
}
