/*
 * Checks how ValuesManager spends, adds, loads and saves coins, and how SaveVariables fall back to
 * their defaults. Each test gets its own data directory and preference store, and Start then
 * creates a manager in a fresh scene. Files and preferences that should affect loading must be
 * written before Start, because the manager reads them as it starts. Saves go through a background
 * writer, so tests look at the file through ReadSave.
 */
using Glimmora.Engine;
using Xunit;

namespace Glimmora.Game.Tests.flow;

public sealed class ValuesManagerTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "glimmora-values-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host = new();

    public ValuesManagerTests()
    {
        DataDirectory.Current = new DataDirectory(_dir);
        Prefs.Store = KeyValueStore.Open(DataDirectory.Current);
        Managers.Values = null;
    }

    public void Dispose()
    {
        _host.Dispose();
        Managers.Values = null;
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string SavePath => Path.Combine(_dir, "save.json");

    /// <summary>"save.json" once the background writer has written what it was handed.</summary>
    private string ReadSave()
    {
        // Without the flush the file could be missing or still hold the previous save.
        DataDirectory.Current.Writer.Flush();
        return File.ReadAllText(SavePath);
    }

    /// <summary>
    /// The scene builder assigns the manager during LoadSceneNow, so it is set by the time it is
    /// returned. Each call adds another build scene; the first one gets index 0.
    /// </summary>
    private ValuesManager Start(int startCoins = 30)
    {
        ValuesManager manager = null!;
        var index = _host.Loop.Scenes.AddBuildScene(new SceneDefinition("Values", scene =>
        {
            var node = scene.CreateRoot("Managers");
            manager = node.AddBehaviour(new ValuesManager { startData = new ValuesManager.SaveData { _coinsCount = startCoins } });
        }));
        _host.Loop.Scenes.LoadSceneNow(index);
        _host.Frame();
        return manager;
    }

    [Fact]
    public void SpendingIsRefusedBeyondTheBalanceAndSavedAtTheEndOfTheFrame()
    {
        var values = Start(startCoins: 30);
        // Spending 40 of 30 is refused and leaves the balance alone, while spending exactly 30 is
        // allowed and leaves zero.
        Assert.False(values.TryRemoveCoins(40));
        Assert.Equal(30, values.Current.CoinsCount);

        Assert.True(values.TryRemoveCoins(30));
        Assert.Equal(0, values.Current.CoinsCount);
        // Spending is saved at the end of a frame, so one has to run before the file is read.
        _host.Frame();
        Assert.Contains("\"_coinsCount\":0", ReadSave());
    }

    [Fact]
    public void AddingANegativeAmountBeyondTheBalanceLeavesZeroAndNotifies()
    {
        var values = Start(startCoins: 20);
        var changes = 0;
        values.ValueChanged += () => changes++;
        // 20 - 50 would be -30; the balance stops at zero. No frame runs before the file is read,
        // so adding coins hands over its save at once.
        values.AddCoins(-50);
        Assert.Equal(0, values.Current.CoinsCount);
        Assert.True(changes >= 1);
        Assert.Contains("\"_coinsCount\":0", ReadSave());
    }

    [Fact]
    public void TheSavedBalanceIsKeptOnceTheSecondLevelWasReachedAndResetBeforeThat()
    {
        File.WriteAllText(SavePath, "{\"_coinsCount\":345}");
        // With "First" at 1 the 345 from the file wins over the authored 50; with 0 the same start
        // gives 50.
        Prefs.SetInt("First", 1);
        Assert.Equal(345, Start(startCoins: 50).Current.CoinsCount);

        // Index 0 is the scene added by the first Start. It is loaded while "First" is still 1, so
        // the reset is left to the second Start.
        _host.Loop.Scenes.LoadSceneNow(0);
        Prefs.SetInt("First", 0);
        var again = Start(startCoins: 50);
        Assert.Equal(50, again.Current.CoinsCount);
    }

    /// <summary>
    /// The rows are a cut-off object, plain text and an empty file. Each falls back to the authored
    /// 25, and adding 5 then writes a valid record with 30 over the bad content.
    /// </summary>
    [Theory]
    [InlineData("{\"_coinsCount\":")]
    [InlineData("not json at all")]
    [InlineData("")]
    public void ACorruptSaveFileLeavesTheAuthoredRecordAndIsReplacedByTheNextSave(string content)
    {
        File.WriteAllText(SavePath, content);
        Prefs.SetInt("First", 1);
        var values = Start(startCoins: 25);
        Assert.Equal(25, values.Current.CoinsCount);
        values.AddCoins(5);
        Assert.Contains("\"_coinsCount\":30", ReadSave());
    }

    [Fact]
    public void VariablesReadTheirDefaultsAndFloatsIgnoreThem()
    {
        Assert.Equal(1, SaveVariables.Vibration.Int);
        Assert.Equal(1, SaveVariables.Music.Int);
        Assert.Equal(35, SaveVariables.BonusSpanHours.Int);
        // The same unset variable gives its default of 35 as an Int but 0 as a Float.
        Assert.Equal(0f, SaveVariables.BonusSpanHours.Float);
        var raised = 0;
        SaveVariables.Test.OnChanged += () => raised++;
        // One assignment stores the value under the lower-case key "test" and raises OnChanged
        // once.
        SaveVariables.Test.Int = 4;
        Assert.Equal(4, Prefs.GetInt("test"));
        Assert.Equal(1, raised);
    }
}
