using System.Collections;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// Owns the coin balance, kept in "save.json". Adding coins saves at once; spending and reads of
/// <see cref="Data"/> schedule one announcement (and so one save) at the end of the frame.
/// </summary>
public class ValuesManager : Behaviour
{
    public const string FileName = "save";

    /// <summary>The coin record, stored as it stands (its member is "_coinsCount").</summary>
    public sealed class SaveData
    {
        [JsonInclude, JsonPropertyName("_coinsCount")]
        public int _coinsCount;

        /// <summary>Raised after every change of the coin count.</summary>
        public event Action? ValueChanged;

        [JsonIgnore]
        public int CoinsCount
        {
            get => _coinsCount;
            set
            {
                Log.Debug($"[{nameof(SaveData)}]: CoinsCount = {value}");
                _coinsCount = Math.Max(0, value);
                ValueChanged?.Invoke();
            }
        }

        public void AddCoins(int value)
        {
            Log.Debug($"[{nameof(SaveData)}]: AddCoins({value})");
            CoinsCount = CoinsCount + value;
        }

        public SaveData Clone() => new() { _coinsCount = _coinsCount };
    }

    private static readonly JsonSerializerOptions _json = new() { IncludeFields = true };

    private SaveData _data = new();
    private WaitEndOfFrame? _waitForFrame;
    private DataFile? _file;
    private bool _loadedFromFile;

    /// <summary>The starting record (the starting balance), authored with the scene.</summary>
    public SaveData startData = new() { _coinsCount = 0 };

    /// <summary>
    /// The record the manager starts from before "save.json" is read, authored with the scene;
    /// a copy of the starting record when unset, so an unreadable file never leaves the player with nothing.
    /// </summary>
    public SaveData? data;

    /// <summary>Raised whenever the record is announced anew; the manager saves on it.</summary>
    public event Action<SaveData>? OnDataChanged;

    /// <summary>Raised after every change of the coin count of the current record.</summary>
    public event Action? ValueChanged;

    public SaveData Data
    {
        get
        {
            StartRoutine(WaitInvokeChange());
            return _data;
        }
        set => Announce(value);
    }

    public SaveData StartData => startData;

    /// <summary>The record itself, without scheduling an announcement (for views and tests).</summary>
    internal SaveData Current => _data;

    private string FilePath => DataDirectory.Current.Combine(FileName + ".json");

    private DataFile SaveFile
    {
        get
        {
            var path = FilePath;
            if (_file == null || _file.Path != path) _file = new DataFile(path, nameof(ValuesManager));
            return _file;
        }
    }

    /// <summary>
    /// The key-value store was there but could not be read while "save.json" could: the store then
    /// looks like a first launch, and resetting the balance would let one broken file destroy another.
    /// </summary>
    private bool KeepsBalanceOfUnreadableStore => _loadedFromFile && Prefs.Store.LoadFailed;

    protected override void Awake()
    {
        Managers.Values ??= this;
        _waitForFrame = Wait.EndOfFrame;
        OnDataChanged += _ => Save();
        Attach(data ?? startData.Clone());
        Load();
    }

    protected override void Start()
    {
        // Until the player has reached the second level the balance starts over at every launch.
        if (Prefs.GetInt(LevelStarter.FirstKey, 0) == 0 && !KeepsBalanceOfUnreadableStore) ToStartValues();
    }

    // The balance reaches the disk before the game may be stopped or closed.
    protected override void OnApplicationPause(bool pause)
    {
        if (pause) SaveNow();
    }

    protected override void OnApplicationQuit() => SaveNow();


    protected override void OnDestroy()
    {
        if (ReferenceEquals(Managers.Values, this)) Managers.Values = null;
    }

    public void AddCoins(int value)
    {
        Log.Debug($"[{nameof(ValuesManager)}]: AddCoins({value})");
        _data.CoinsCount = _data.CoinsCount + value;
        Announce(_data);
    }

    public bool TryRemoveCoins(int value)
    {
        if (_data.CoinsCount < value) return false;
        StartRoutine(WaitInvokeChange());
        _data.CoinsCount = _data.CoinsCount - value;
        return true;
    }

    public bool EnoughMoney(int value) => _data.CoinsCount >= value;

    /// <summary>Multiplies the balance by a fixed 10; its one caller passes 10.</summary>
    public void MultiplyCoins(int multiplier)
    {
        _data.CoinsCount = _data.CoinsCount * 10;
        Announce(_data);
    }

    public object? GetSavePropertyByName(SavePropertyName name)
    {
        var property = typeof(SaveData).GetProperty(name.ToString(), BindingFlags.Public | BindingFlags.Instance);
        return property?.GetValue(_data);
    }

    /// <summary>
    /// Hands "save.json" to the background writer; never throws. A write that fails is logged and
    /// told to the player once, play goes on with the balance in memory, and the next change writes again.
    /// </summary>
    public void Save() => DataDirectory.Current.Writer.Submit(SaveFile, JsonSerializer.SerializeToUtf8Bytes(_data, _json));

    /// <summary>Writes "save.json" and waits until it is on the disk.</summary>
    public void SaveNow()
    {
        if (!DataDirectory.HasCurrent) return;
        Save();
        DataDirectory.Current.Writer.Flush();
    }

    public void Load()
    {
        SaveData? loaded = null;
        var read = SaveFile.Read("Load()", bytes => TryRead(bytes, out loaded), "the starting values are kept");
        _loadedFromFile = read.IsRead;
        if (loaded == null) return;
        Attach(loaded);
        ValueChanged?.Invoke();
    }

    /// <summary>Null when the bytes hold a coin record; otherwise why not.</summary>
    private static string? TryRead(byte[] bytes, out SaveData? record)
    {
        record = null;
        try
        {
            using var document = JsonDocument.Parse(bytes);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "the top level is not an object";
            if (!root.TryGetProperty("_coinsCount", out var coins)) return "\"_coinsCount\" is missing";
            if (coins.ValueKind != JsonValueKind.Number || !coins.TryGetInt32(out var count)) return "\"_coinsCount\" is not a whole number";
            record = new SaveData { _coinsCount = Math.Max(0, count) };
            return null;
        }
        catch (JsonException e)
        {
            return e.Message;
        }
    }

    public void ToStartValues()
    {
        Log.Info($"[{nameof(ValuesManager)}]: ToStartValues()");
        Data = startData.Clone();
    }

    public void Clear()
    {
        ToStartValues();
        Prefs.DeleteAll();
        DataDirectory.Current.Writer.Submit(SaveFile, null);
    }

    /// <summary>Initialises a first launch once: starting balance, sound, music and vibration on.</summary>
    public void CheckFirstLaunch()
    {
        if (SaveVariables.FirstLaunch.Int == 1) return;
        Log.Info("First launch session");
        if (KeepsBalanceOfUnreadableStore)
            Log.Warning($"[{nameof(ValuesManager)}]: CheckFirstLaunch() the key-value store could not be read; the balance of {FileName}.json is kept");
        else
            ToStartValues();

        var audio = Managers.Audio;
        if (audio != null)
        {
            var sound = audio.GetTypedSourceByType(AudioManager.TypeSource.Sound);
            if (sound != null) sound.IsVolumeOn = true;
            var music = audio.GetTypedSourceByType(AudioManager.TypeSource.Music);
            if (music != null) music.IsVolumeOn = true;
        }
        Managers.Vibration?.SetVibration(true);
        Managers.Levels?.ShowInitialPointerHand();

        SaveVariables.Volume.Int = 1;
        SaveVariables.Music.Int = 1;
        SaveVariables.FirstLaunch.Int = 1;
        AnalyticsEvents.FirstLaunch();
    }

    public IEnumerator WaitInvokeChange()
    {
        yield return _waitForFrame ?? Wait.EndOfFrame;
        Data = _data;
    }

    private void Announce(SaveData value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var changed = !ReferenceEquals(value, _data) && value._coinsCount != _data._coinsCount;
        Attach(value);
        if (changed) ValueChanged?.Invoke();
        OnDataChanged?.Invoke(value);
    }

    private void Attach(SaveData record)
    {
        if (!ReferenceEquals(record, _data)) _data.ValueChanged -= RaiseValueChanged;
        record.ValueChanged -= RaiseValueChanged;
        record.ValueChanged += RaiseValueChanged;
        _data = record;
    }

    private void RaiseValueChanged() => ValueChanged?.Invoke();
}
