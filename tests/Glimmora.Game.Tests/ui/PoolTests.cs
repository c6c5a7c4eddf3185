/*
 * Exercises a pool that hands out prefab instances in rotation, the spawner that draws from it and
 * tracks its live items, and the timed spawner with its delay limits. Most pool tests go through
 * Scene, which sets up a pool node holding the instances and a row node whose Holder owns the
 * spawner. The spawner reaches the pool through the static UsefulPoolObjectSystem.I, so the pool
 * normally has to be registered before anything is spawned. One test breaks that order on purpose
 * to see the recovery.
 */
using Glimmora.Engine;

namespace Glimmora.Game.Tests;

public class PoolTests
{
    /// <summary>
    /// Counts its own spawn and despawn calls, so a test can tell a reused instance from one handed
    /// out for the first time.
    /// </summary>
    internal sealed class Tile : UsefulObject
    {
        public int Spawned;
        public int DeSpawned;
        public override void OnSpawned() => Spawned++;
        public override void OnDeSpawned() => DeSpawned++;
    }

    /// <summary>
    /// Puts the spawner on a scene node. The forever-spawning test also passes this behaviour to
    /// the start and stop calls.
    /// </summary>
    private sealed class Holder : Behaviour
    {
        public readonly UsefulSpawner<Tile> Spawner = new();
    }

    private static readonly Prefab<Tile> TilePrefab = new("Tile", () =>
    {
        var n = new Node("Tile");
        n.AddBehaviour<Tile>();
        return n;
    });

    /// <summary>
    /// With registerPool false the pool behaviour is attached only after the scene has been built,
    /// instead of during the build. The locals p and h are needed because a lambda cannot assign
    /// out parameters.
    /// </summary>
    private static UiScene Scene(out UsefulPoolObjectSystem pools, out Holder holder, bool registerPool = true)
    {
        UsefulPoolObjectSystem? p = null;
        Holder? h = null;
        var ui = new UiScene(root =>
        {
            var poolNode = root.AddChild(new Node("Pool"));
            p = new UsefulPoolObjectSystem { Pools = { new UsefulPool { PrefabPooled = TilePrefab, Parent = poolNode } } };
            if (registerPool) poolNode.AddBehaviour(p);
            var row = root.AddChild(new Node("Row"));
            h = row.AddBehaviour<Holder>();
            h.Spawner.Parent = row;
        });
        if (!registerPool) ui.Find("Pool").AddBehaviour(p!);
        pools = p!;
        holder = h!;
        return ui;
    }

    [Fact]
    public void Pool_HandsOutInRotation_TheSeventeenthIsTheFirstAgain()
    {
        using var ui = Scene(out var pools, out var holder);
        Assert.Same(pools, UsefulPoolObjectSystem.I);
        // No count is set on the pool in Scene, so 16 is its default. The instances are created up
        // front as inactive children of the pool node.
        Assert.Equal(16, ui.Find("Pool").ChildCount);
        Assert.All(ui.Find("Pool").Children, c => Assert.False(c.ActiveSelf));

        var first = holder.Spawner.SpawnNewItem();
        Assert.Same(ui.Find("Row"), first.Node.Parent);
        holder.Spawner.DeSpawnItem(first);
        Assert.False(first.Node.ActiveSelf);
        Assert.Equal(1, first.DeSpawned);
        Assert.False(holder.Spawner.IsHaveAnyItem);

        var second = holder.Spawner.SpawnNewItem();
        // The first tile is free again, yet the next spawn yields another one: the pool moves on
        // in rotation rather than reusing the latest return.
        Assert.NotSame(first, second);
        // Fourteen more spawns bring the total to 16, one full turn of the pool, so the next one
        // wraps round to the first tile.
        for (var i = 2; i < 16; i++) holder.Spawner.SpawnNewItem();
        var seventeenth = holder.Spawner.SpawnNewItem();
        Assert.Same(first, seventeenth);
        Assert.Equal(2, first.Spawned);
    }

    [Fact]
    public void SpawningPastTheCount_TakesOverTheOldestItem()
    {
        using var ui = Scene(out _, out var holder);
        var items = new List<Tile>();
        // Nothing is despawned between these calls, so the 17th spawn has to take an instance that
        // is still in use.
        for (var i = 0; i < 17; i++) items.Add(holder.Spawner.SpawnNewItem());

        var first = items[0];
        Assert.Same(first, items[16]);
        Assert.True(first.Node.ActiveSelf);
        // The takeover despawns the tile before spawning it again. It therefore leaves its old
        // place in CurrentItems and returns at the end, which keeps the count at 16 without a
        // duplicate.
        Assert.Equal(1, first.DeSpawned);
        Assert.Equal(16, holder.Spawner.CurrentItems.Count);
        Assert.Same(first, holder.Spawner.CurrentItems[^1]);

        holder.Spawner.ClearAll();
        Assert.False(holder.Spawner.IsHaveAnyItem);
        Assert.False(holder.Spawner.TryGetRandomItem(out var none));
        Assert.Null(none);
    }

    [Fact]
    public void UnknownKind_FailsWithTheMessage()
    {
        using var ui = Scene(out var pools, out _);
        var e = Assert.ThrowsAny<Exception>(() => pools.Spawn<OtherTile>());
        Assert.Equal("Wrong T to spawn (no prefab in queue for spawn", e.Message);
    }

    internal sealed class OtherTile : UsefulObject { }

    [Fact]
    public void SpawnBeforeThePoolRegistered_LogsAndRepairs()
    {
        var lines = new List<string>();
        void OnLine(LogLevel level, string line) { if (level == LogLevel.Error) lines.Add(line); }
        // Log.LineWritten is static and outlives the test, so the handler has to be removed in the
        // finally block even when an assertion fails.
        Log.LineWritten += OnLine;
        try
        {
            using var ui = Scene(out var pools, out var holder, registerPool: false);
            // Added to a live scene the pool would register at once; undo that to see the repair.
            typeof(UsefulPoolObjectSystem).GetProperty("I")!.SetValue(null, null);
            // The spawn still succeeds: the spawner logs the error, and afterwards the static
            // instance points to the pool in the scene again.
            var item = holder.Spawner.SpawnNewItem();
            Assert.NotNull(item);
            Assert.Same(pools, UsefulPoolObjectSystem.I);
            Assert.Contains("[UsefulSpawner<Tile>]: SpawnNewItem() ERROR: UsefulPoolObjectSystem.I == null", lines);
        }
        finally
        {
            Log.LineWritten -= OnLine;
        }
    }

    [Fact]
    public void ForeverSpawning_SpawnsAtRandomDelaysUntilStopped()
    {
        using var ui = Scene(out _, out var holder);
        var spawner = holder.Spawner;
        // Makes the first item appear inside StartForeverSpawning itself, before any frame runs.
        spawner.ForeverSpawnParameters.SpawnWhenBegin = true;
        var spawned = 0;
        spawner.OnForeverSpawned += _ => spawned++;

        spawner.StartForeverSpawning(holder);
        Assert.Equal(1, spawned);
        ui.Host.RunSeconds(2.0);
        // Two seconds hold at least 2 / 0.5 = 4 and at most 2 / 0.2 = 10 delays; the extra 1 is
        // the item spawned at the start.
        Assert.InRange(spawned, 1 + 4, 1 + 10); // delays of 0.2 to 0.5 s
        spawner.StopForeverSpawning(holder);
        var atStop = spawned;
        ui.Host.RunSeconds(1);
        Assert.Equal(atStop, spawned);
    }

    [Fact]
    public void ForeverSpawner_DelaysAndRanges()
    {
        var s = new ForeverSpawner();
        s.ChangeAllDelays(0, true);
        Assert.Equal((0.2f, 0.5f), (s.MinDelay, s.MaxDelay));
        // The percentage applies to the current delays, so these calls build on each other: +100 %
        // doubles 0.2 and 0.5 to 0.4 and 1.0, and the later 50 % cut brings them back.
        s.ChangeAllDelays(150, true); // limited to 100 %
        Assert.Equal(0.4f, s.MinDelay, 5);
        Assert.Equal(1.0f, s.MaxDelay, 5);
        s.ChangeAllDelays(50, false);
        Assert.Equal(0.2f, s.MinDelay, 5);
        Assert.Equal(0.5f, s.MaxDelay, 5);

        s.MinDelay = 0.9f; // not above the maximum
        Assert.Equal(0.5f, s.MinDelay);
        // The minimum has a small positive floor, so a delay can't become zero or negative.
        s.MinDelay = -1f;
        Assert.Equal(0.0001f, s.MinDelay);

        // A maximum below the minimum means the range is open at the top; the lower limit still
        // applies.
        var open = new Range(0.3f, 0f);
        Assert.Equal(0.3f, open.Clamp(0.1f));
        Assert.Equal(50f, open.Clamp(50f)); // no upper limit
        // MaxRange has to be set first, as it limits the value assigned to MaxDelay on the next
        // line.
        s.MaxRange = new Range(0f, 2f);
        s.MaxDelay = 5f;
        Assert.Equal(2f, s.MaxDelay);
        for (var i = 0; i < 20; i++) Assert.InRange(s.RandomDelay, s.MinDelay, s.MaxDelay);
    }
}
