using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>What a rewarded video pays, reduced to what can be paid without its screen.</summary>
public enum OwedRewardKind
{
    None = 0,
    Coins = 1,
    FreeLetters = 2,
    FreeRemovals = 3,
}

public readonly record struct OwedReward(OwedRewardKind Kind, int Count);

/// <summary>
/// A rewarded video's reward from the moment the network reports it earned until the video's
/// caller pays it (when the card closes, or a moment later): kept in the store, so that a run
/// closed or killed in between pays it at the next start. The payment and the clearing are made
/// in one frame, so the disk never holds both or neither.
/// </summary>
public static class OwedVideoReward
{
    public const string KindKey = "VideoRewardOwed";
    public const string CountKey = "VideoRewardOwedCount";

    public static OwedReward Stored
    {
        get
        {
            var kind = Prefs.GetInt(KindKey, 0);
            var count = Prefs.GetInt(CountKey, 0);
            if (!Enum.IsDefined(typeof(OwedRewardKind), kind) || count <= 0) return default;
            return new OwedReward((OwedRewardKind)kind, count);
        }
    }

    public static void Keep(OwedReward reward)
    {
        if (reward.Kind == OwedRewardKind.None || reward.Count <= 0) return;
        Prefs.SetInt(KindKey, (int)reward.Kind);
        Prefs.SetInt(CountKey, reward.Count);
    }

    public static void Clear()
    {
        if (Prefs.GetInt(KindKey, 0) == 0) return;
        Prefs.SetInt(KindKey, 0);
        Prefs.SetInt(CountKey, 0);
    }
}

/// <summary>
/// Pays, once the start is over (the menu or the game screen on top), a video reward the last run
/// earned and never paid: coins into the balance with the coin sound, free letters or removals
/// into their hints.
/// </summary>
public sealed class OwedVideoRewardPayer : Behaviour
{
    private bool _done;

    public ValuesManager? Values { get; set; }
    public Hint? OpenRandom { get; set; }
    public Hint? RemoveWrong { get; set; }
    public ScreenSystem? ScreenSystem { get; set; }

    protected override void Update()
    {
        if (_done || ScreenSystem == null) return;
        GameScreen? active;
        try
        {
            active = ScreenSystem.GetActiveScreen();
        }
        catch (InvalidOperationException)
        {
            active = null;
        }
        if (active is not (MenuScreen or MainGameScreen)) return;
        _done = true;
        var owed = OwedVideoReward.Stored;
        if (owed.Kind == OwedRewardKind.None) return;
        Log.Info($"[{Name}]: Update() the last run earned {owed.Kind} {owed.Count} from a video and ended before paying it; paid now");
        switch (owed.Kind)
        {
            case OwedRewardKind.Coins:
                var values = Values ?? Managers.Values;
                if (values == null)
                {
                    Log.Error($"[{Name}]: Update() no balance for {owed.Count} coins");
                    return;
                }
                values.AddCoins(owed.Count);
                Managers.Audio?.defaultSounds.CollectingCoins.PlayOneShot();
                break;
            case OwedRewardKind.FreeLetters:
                OpenRandom?.AddFreeCounts(owed.Count, true);
                break;
            case OwedRewardKind.FreeRemovals:
                RemoveWrong?.AddFreeCounts(owed.Count, true);
                break;
        }
        OwedVideoReward.Clear();
    }
}
