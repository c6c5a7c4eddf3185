using System.Globalization;
using System.Text.Json;

namespace Glimmora.Desktop.Tests;

/// <summary>
/// A player at the real game's window, driven through <see cref="GameDriver"/>: waits for what the
/// game shows rather than for fixed times, deals with what comes up over the board on its own
/// (an advert, the prize roulette after it, a tutorial, the rating prompt) and takes a picture of
/// every step into the gallery folder.
/// </summary>
public sealed class Player
{
    /// <summary>The tutorial windows a player meets, each closed by its "…WindowButton".</summary>
    private static readonly string[] TutorialWindows =
        ["Welcome", "Letters", "Pictures", "Hints", "LetsTry", "UseHint", "OpenLetter", "RemoveLetters", "Nouns"];

    private readonly string _gallery;
    private readonly HashSet<string> _photographed = new();
    private readonly List<string> _events = new();
    private int _shots;

    public Player(GameDriver game, string gallery, int shotsSoFar = 0)
    {
        Game = game;
        _gallery = gallery;
        _shots = shotsSoFar;
        Directory.CreateDirectory(gallery);
    }

    public GameDriver Game { get; }

    /// <summary>The level on the board (set by <see cref="WaitForLevel"/>).</summary>
    public int Level { get; private set; }

    /// <summary>What came up by itself, as "level N: what", in order.</summary>
    public IReadOnlyList<string> Events => _events;

    public int ShotsTaken => _shots;

    /// <summary>The events so far, one a line, for assertion messages.</summary>
    public string Story => string.Join("\n", _events);

    /// <summary>Probes until the condition holds; false when the limit passed first.</summary>
    public bool Until(Func<bool> condition, double seconds = 20) => Game.Until(condition, seconds);

    /// <summary>Whether something came up by itself on level <paramref name="level"/> ("interstitial", "prize roulette", "rating" …).</summary>
    public bool Saw(string what, int? level = null) =>
        _events.Contains(level is { } n ? $"level {n}: {what}" : what) || (level == null && _events.Any(e => e.EndsWith(": " + what, StringComparison.Ordinal)));

    /// <summary>A picture of the window as it is now, numbered in the order of the play-through.</summary>
    public string Shot(string name)
    {
        var path = Path.Combine(_gallery, $"{++_shots:00}-{name}.png");
        Game.Screenshot(path);
        return path;
    }

    private void ShotOnce(string name)
    {
        if (_photographed.Add(name)) Shot(name);
    }

    private void Saw(string what) => _events.Add($"level {Level}: {what}");

    /// <summary>The number shown by a counter node (coins, level badge).</summary>
    public int Number(string node)
    {
        var text = Game.Read(node) ?? throw new InvalidOperationException($"{node} shows no text");
        return int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
    }

    /// <summary>The coins the game screen's counter shows once it has stopped counting.</summary>
    public int Coins()
    {
        var last = -1;
        var value = Number("CoinsCounterText");
        // The counter runs up to a new balance; read until two readings a moment apart agree.
        while (value != last)
        {
            last = value;
            Game.WaitGame(0.6);
            value = Number("CoinsCounterText");
        }
        return value;
    }

    /// <summary>The letters on the keys, in key order ("" for a key that shows none).</summary>
    public List<string> Keys() => LettersUnder(Game.Tree(), "KeyBoard");

    /// <summary>The letters in the slots of the word's row ("" for an empty slot).</summary>
    public List<string> Slots() => LettersUnder(Game.Tree(), "TargetWordRow");

    /// <summary>For each child of the named node, the letter its "…Letter" node shows.</summary>
    private static List<string> LettersUnder(JsonElement tree, string parent)
    {
        var node = TreeNodes.Find(tree, parent) ?? throw new InvalidOperationException($"no {parent} on screen");
        var letters = new List<string>();
        foreach (var child in node.GetProperty("children").EnumerateArray())
        {
            if (!child.GetProperty("activeInHierarchy").GetBoolean()) continue;
            var name = child.GetProperty("name").GetString()!;
            // A key the remove-letters hint took out of play fades its letter away.
            var letter = TreeNodes.Find(child, name + "Letter");
            var shown = letter is { } l && l.TryGetProperty("text", out _) && !(l.TryGetProperty("alpha", out var a) && a.GetDouble() < 0.5);
            letters.Add(shown ? letter!.Value.GetProperty("text").GetString()! : "");
        }
        return letters;
    }

    /// <summary>Level <paramref name="number"/> is on the board, everything that came up over it dealt with, and its keys take taps.</summary>
    public void WaitForLevel(int number, double seconds = 90)
    {
        var text = number.ToString(CultureInfo.InvariantCulture);
        Require(Game.Until(() => Game.IsShown("TargetWordRow") && Game.Read("LevelBadgeNumber") == text, seconds),
            $"level {number} did not come on the board within {seconds} s");
        Level = number;
        // The screen slides in; an advert is decided 1 s after the level starts.
        Game.WaitGame(1.6);
        Settle();
    }

    /// <summary>Deals with whatever covers the board until the board takes taps again.</summary>
    public void Settle(double seconds = 120)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(seconds);
        while (true)
        {
            // Nothing in front of the board's buttons: it is free.
            if (Game.IsTappable("ShareButton") && Game.IsTappable("ClearButton")) return;
            if (Game.IsShown("HouseInterstitial")) CloseInterstitial();
            else if (Game.IsShown("RouletteScreen")) SpinPrizeRoulette();
            else if (Game.IsShown("RateUsScreen")) AnswerRating(later: true);
            else if (Game.IsShown("TutorialScreen")) PassTutorial();
            Require(DateTime.UtcNow < deadline, $"level {Level}: the board did not come free within {seconds} s");
            Game.WaitGame(0.3);
        }
    }

    /// <summary>Reads each window of the tutorial that is up (the first time a window comes, in a picture) and presses on; the windows passed.</summary>
    public List<string> PassTutorial()
    {
        var passed = new List<string>();
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while (Game.IsShown("TutorialScreen"))
        {
            var window = TutorialWindows.FirstOrDefault(w => Game.IsTappable($"Tutorial{w}WindowButton"));
            if (window != null)
            {
                Game.WaitGame(0.4);
                ShotOnce("tutorial-" + ToFileName(window));
                Saw("tutorial " + window);
                Game.Send($"tap-node Tutorial{window}WindowButton");
                Game.WaitGone($"Tutorial{window}Window");
                passed.Add(window);
            }
            Require(DateTime.UtcNow < deadline, $"level {Level}: a tutorial stayed up (passed {string.Join(", ", passed)})");
            Game.WaitGame(0.2);
        }
        return passed;
    }

    private void CloseInterstitial()
    {
        Saw("interstitial");
        Game.WaitFor("HouseInterstitialCard");
        Game.WaitGame(0.5);
        ShotOnce("interstitial");
        // It can be closed once it has been up 3 s.
        Game.Tap("HouseInterstitialClose", 30);
        Game.WaitGone("HouseInterstitial");
    }

    private void SpinPrizeRoulette()
    {
        Saw("prize roulette");
        Game.Tap("RouletteRotateButton");
        Game.WaitGame(1.5);
        ShotOnce("prize-roulette");
        Game.Tap("RouletteStopButton");
        Game.WaitTappable("RouletteTakeButton");
        Game.WaitGame(0.5);
        ShotOnce("prize-roulette-won");
        Game.Send("tap-node RouletteTakeButton");
        Game.WaitGone("RouletteScreen");
    }

    /// <summary>The rating prompt: later (rating would open the store page in the system's browser).</summary>
    private void AnswerRating(bool later)
    {
        Saw("rating");
        Game.WaitGame(0.8);
        ShotOnce("rating");
        Game.Tap(later ? "RateUsScreenLaterButton" : "RateUsScreenOkButton");
        Game.WaitGone("RateUsScreen");
    }

    /// <summary>Types the letters of the word that its slots still lack (a hint may have opened some); the win screen comes up.</summary>
    public void Solve(string word)
    {
        var slots = Slots();
        var letters = word.EnumerateRunes().Select(r => r.ToString()).ToList();
        Require(slots.Count == letters.Count, $"level {Level}: {slots.Count} slots for '{word}'");
        var missing = string.Concat(letters.Where((_, i) => slots[i] == ""));
        Require(letters.Where((_, i) => slots[i] != "").SequenceEqual(slots.Where(l => l != "")), $"level {Level}: the row holds wrong letters: {string.Join(",", slots)}");
        Game.Type(missing);
        Game.WaitFor("WinScreen");
    }

    /// <summary>How the player leaves a win screen whose bonus costs a video.</summary>
    public enum PaidBonus
    {
        Watch,
        Decline,
    }

    /// <summary>What a win screen offered and what the player did.</summary>
    public sealed record WinOutcome(bool GiftPanel, bool FreeBonus, bool WatchedVideo);

    /// <summary>
    /// Leaves the win screen for the next level: opens the free box when a stage end brings the
    /// gift panel, takes a free bonus, and watches or declines one that costs a video.
    /// </summary>
    public WinOutcome LeaveWin(PaidBonus paid = PaidBonus.Decline, string? photograph = null)
    {
        var gift = false;
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(90);
        // The coins fly, the progress bar fills; then the gift panel or the bonus offer.
        while (!Game.IsTappable("BonusButton") && !Game.IsTappable("ContinueButton"))
        {
            if (Game.IsShown("GiftPanel"))
            {
                gift = true;
                OpenGift();
            }
            Require(DateTime.UtcNow < deadline, $"level {Level}: the win screen offered no way on");
            Game.WaitGame(0.3);
        }
        if (Game.IsTappable("ContinueButton") && !Game.IsShown("BonusButton"))
        {
            Game.Send("tap-node ContinueButton");
            Game.WaitGone("WinScreen", 30);
            return new WinOutcome(gift, false, false);
        }
        Game.WaitGame(0.4);
        var free = !Game.IsShown("BonusVideoIcon");
        if (photograph != null) Shot(photograph);
        if (!free && paid == PaidBonus.Decline)
        {
            Game.Tap("NoThanksButton");
            Game.WaitGone("WinScreen", 30);
            return new WinOutcome(gift, false, false);
        }
        Game.Send("tap-node BonusButton");
        if (!free) WatchVideo(Level >= 8 ? "bonus-video" : null);
        Game.WaitGone("WinScreen", 60);
        return new WinOutcome(gift, free, !free);
    }

    /// <summary>The gift panel of a stage end: the first box is free; open it and go on.</summary>
    public void OpenGift()
    {
        Saw("gift panel");
        Game.WaitTappable("GiftBox0", 30);
        Game.WaitGame(0.5);
        Shot("gift-panel");
        Game.Send("tap-node GiftBox0");
        Game.WaitTappable("GiftContinueButton", 30);
        Game.WaitGame(0.5);
        Shot("gift-opened");
        Game.Send("tap-node GiftContinueButton");
        Game.WaitGone("GiftPanel", 30);
    }

    /// <summary>Watches a rewarded video to its end and closes it.</summary>
    public void WatchVideo(string? photograph = null)
    {
        Game.WaitFor("HouseRewarded");
        Game.WaitGame(0.8);
        if (photograph != null) ShotOnce(photograph);
        Game.WaitFor("HouseRewardedDone", 60);
        Game.Tap("HouseRewardedClose");
        Game.WaitGone("HouseRewarded");
    }

    private static string ToFileName(string camel) =>
        string.Concat(camel.Select((c, i) => char.IsUpper(c) && i > 0 ? "-" + char.ToLowerInvariant(c) : char.ToLowerInvariant(c).ToString()));

    private static void Require(bool condition, string what)
    {
        if (!condition) throw new InvalidOperationException(what);
    }
}
