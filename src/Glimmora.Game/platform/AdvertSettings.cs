using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// The advert settings of a run: the network's application key, how the house network fills its
/// adverts and the seed of its random failures, and the rewarded video's length. The desktop
/// sets them from its command line and environment before the scenes are built; tests may put a
/// network of their own in <see cref="NetworkFactory"/>.
/// </summary>
public static class AdvertSettings
{
    public const string ModeEnvironmentVariable = "GLIMMORA_ADS";
    public const string KeyEnvironmentVariable = "GLIMMORA_ADS_KEY";
    public const double DefaultRewardedSeconds = 5;

    private static string _applicationKey = "";
    private static double _rewardedSeconds = DefaultRewardedSeconds;

    public static AdsMode Mode { get; set; } = AdsMode.Fill;

    /// <summary>Seed of the house network's random failures; none: a different run each time.</summary>
    public static int? Seed { get; set; }

    /// <summary>The network's application key: kept out of the code and never written to the log.</summary>
    public static string ApplicationKey
    {
        get => _applicationKey;
        set => _applicationKey = value?.Trim() ?? "";
    }

    /// <summary>How long a rewarded video runs before its reward is earned.</summary>
    public static double RewardedSeconds
    {
        get => _rewardedSeconds;
        set => _rewardedSeconds = double.IsFinite(value) && value > 0 ? value : DefaultRewardedSeconds;
    }

    /// <summary>When set, makes the network of the main scene instead of the house network.</summary>
    public static Func<IAdMediationSdk>? NetworkFactory { get; set; }

    /// <summary>The key as the log may show it: its length and last four characters only.</summary>
    public static string MaskedKey => _applicationKey.Length == 0
        ? "(none)"
        : $"{_applicationKey.Length} characters, …{_applicationKey[Math.Max(0, _applicationKey.Length - 4)..]}";

    /// <summary>A key as the networks expect one: 48 hexadecimal digits.</summary>
    public static bool IsWellFormedKey(string? key)
    {
        if (key == null || key.Length != 48) return false;
        foreach (var c in key)
            if (!Uri.IsHexDigit(c)) return false;
        return true;
    }

    /// <summary>"fill", "none" or "flaky", in any case.</summary>
    public static bool TryParseMode(string? text, out AdsMode mode)
    {
        mode = AdsMode.Fill;
        switch (text?.Trim().ToLowerInvariant())
        {
            case "fill": mode = AdsMode.Fill; return true;
            case "none": mode = AdsMode.None; return true;
            case "flaky": mode = AdsMode.Flaky; return true;
            default: return false;
        }
    }

    /// <summary>The network for a new main scene.</summary>
    public static IAdMediationSdk CreateNetwork()
    {
        if (NetworkFactory != null) return NetworkFactory();
        Log.Info($"[{nameof(AdvertSettings)}]: CreateNetwork() house adverts, mode {Mode}, seed {(Seed?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "random")}");
        return new HouseAdNetwork(Mode, Seed) { RewardedSeconds = RewardedSeconds };
    }

    /// <summary>Back to the defaults (tests).</summary>
    public static void Reset()
    {
        Mode = AdsMode.Fill;
        Seed = null;
        _applicationKey = "";
        _rewardedSeconds = DefaultRewardedSeconds;
        NetworkFactory = null;
    }
}
