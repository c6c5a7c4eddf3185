/*
 * Tests the two letter hints, opening a random letter and removing wrong ones, through their
 * buttons and through direct calls. The board is "cat" on the fixed keys "qfzbxltacnoc", which
 * hold one "t", one "a" and two "c", and several expected results rest on those counts. A use is
 * paid with a free use while there are some, then with coins, and a hint that can't act must cost
 * nothing. Where it matters which letter opens, ChooseSlot replaces the random choice.
 */
using Glimmora.Engine;

namespace Glimmora.Game.Tests.Hints;

public sealed class LetterHintsTests : IDisposable
{
    private readonly HintsGame _game = new();

    public LetterHintsTests() => _game.Play();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Reads the keyboard afresh at each use; it is not the same as _game.Run, which drives the
    /// game.
    /// </summary>
    private GameRunView Run => new(_game);

    /// <summary>
    /// From 2 free uses, adding 5 makes 7. Unforced, that is cut to the ceiling of 3; forced, the
    /// ceiling rises to 7 as well.
    /// </summary>
    [Theory]
    [InlineData(false, 3, 3, "3/3")]
    [InlineData(true, 7, 7, "7/7")]
    public void GrantingFiveFreeUsesOverTheCeilingCutsThemOrRaisesTheCeiling(bool force, int free, int ceiling, string shown)
    {
        var hint = _game.Open;
        hint.FreeCount = 2;
        Assert.Equal(3, hint.MaxFreeCount);

        hint.AddFreeCounts(5, force);
        // The button's text is refreshed with a delay, so some time must pass before it is read.
        _game.Host.RunSeconds(0.1);

        Assert.Equal((free, ceiling), (hint.FreeCount, hint.MaxFreeCount));
        // The fallback of -1 tells a value that was never stored from a stored zero.
        Assert.Equal((free, ceiling), (Prefs.GetInt("OpenRandomLetter", -1), Prefs.GetInt("OpenRandomLettermax", -1)));
        Assert.Equal(shown, _game.Hints.OpenRandomLetterButton.PriceText);
    }

    [Fact]
    public void TheButtonShowsFreeUsesOverTheCeilingThenThePlainPriceWithTheCoin()
    {
        var button = _game.Hints.OpenRandomLetterButton;
        Assert.Equal("3/3", button.PriceText);
        Assert.True(button.FreeActivate!.ActiveSelf);
        Assert.False(button.NormalActivate!.ActiveSelf);

        _game.TapHint(button);
        Assert.Equal("2/3", button.PriceText);
        Assert.Equal(2, Prefs.GetInt("OpenRandomLetter", -1));
        // With the tap above, these spend all three free uses and open all three letters of "cat".
        _game.TapHint(button);
        _game.TapHint(button);

        Assert.Equal(0, _game.Open.FreeCount);
        Assert.Equal(PlayerProfilesBuilder.OpenRandomLetterPrice.ToString(), button.PriceText);
        Assert.False(button.FreeActivate.ActiveSelf);
        Assert.True(button.NormalActivate.ActiveSelf);
        // Free uses never go below zero in the store.
        _game.Open.FreeCount = -4;
        Assert.Equal(0, Prefs.GetInt("OpenRandomLetter", -1));
    }

    [Fact]
    public void AHintThatDoesNotActOnItsFirstUseOnlyAnnouncesItThenActsAndPays()
    {
        var hint = _game.Remove;
        // Makes the first attempt a mere announcement: it returns false, raises the event and
        // stores the flag, but spends no use and leaves the keys alone. The second attempt acts
        // and takes the count from 3 to 2.
        hint.CanActivateFirst = false;
        var firsts = 0;
        hint.OnFirstTimeUsed += () => firsts++;
        var keys = Run.UsedKeys;

        Assert.False(hint.TryToActivate());
        Assert.Equal(1, firsts);
        Assert.Equal(1, Prefs.GetInt("RemoveWrongLettersFirst", 0));
        Assert.Equal(keys, Run.UsedKeys);
        Assert.Equal(3, hint.FreeCount);

        Assert.True(hint.TryToActivate());
        Assert.Equal(1, firsts);
        Assert.Equal(2, hint.FreeCount);
        Assert.NotEqual(keys, Run.UsedKeys);
    }

    [Fact]
    public void OpeningALetterTheSlotAlreadyShowsCostsTheUseMakesItCorrectAndPlaysNoSound()
    {
        _game.Run.Type("c");
        // A typed slot can still be chosen as long as it is not marked correct, so index 0 is the
        // slot that shows the "c".
        _game.Open.ChooseSlot = _ => 0;
        // Drops the sounds of typing, so that a click found later can come from the hint alone.
        _game.Played.Clear();

        _game.TapHint(_game.Hints.OpenRandomLetterButton);

        Assert.Equal("c__", _game.Run.Shown);
        Assert.Equal("cee", _game.Run.States);
        Assert.Equal(2, _game.Open.FreeCount);
        Assert.DoesNotContain("ClickButton", _game.Played);
        // The key stays the slot's.
        Assert.Equal(1, Run.UsedKeys.Count(k => k == '1'));
    }

    [Fact]
    public void OpeningALetterTakesAFreeKeyOrTheKeyOfASlotShowingItAndClicks()
    {
        // "t" typed into the first slot: opening the third slot needs that very key.
        _game.Run.Type("t");
        // The argument is the number of slots that can be opened; all three qualify here, so this
        // picks the third.
        _game.Open.ChooseSlot = count => count - 1;
        _game.Played.Clear();

        _game.TapHint(_game.Hints.OpenRandomLetterButton);

        // The keyboard has a single "t", so the hint takes it out of the first slot, which becomes
        // empty.
        Assert.Equal("__t", _game.Run.Shown);
        Assert.Equal("eec", _game.Run.States);
        Assert.Equal(1, Run.UsedKeys.Count(k => k == '1'));
        Assert.Contains("ClickButton", _game.Played);

        // A slot showing a wrong letter gives it back first.
        _game.Run.Type("x");
        _game.Open.ChooseSlot = _ => 0;
        _game.TapHint(_game.Hints.OpenRandomLetterButton);
        Assert.Equal("c_t", _game.Run.Shown);
        Assert.Equal("cec", _game.Run.States);
        // The "x" is missing from the used letters, which shows that its key went back to the
        // keyboard.
        Assert.Equal("ct", Run.UsedLetters);
    }

    [Fact]
    public void OpeningTheLastMissingLetterWinsTheLevel()
    {
        var won = 0;
        _game.Run.Board.Checker.OnCorrect += () => won++;
        _game.Run.Type("ca");
        // The typed "c" and "a" are not marked correct yet, so all three slots count and the last
        // one is the empty third.
        _game.Open.ChooseSlot = count => count - 1;

        _game.TapHint(_game.Hints.OpenRandomLetterButton);

        Assert.Equal(1, won);
        Assert.Equal("cat", _game.Run.Shown);
        Assert.Equal("ccc", _game.Run.States);
        // Nothing left to open.
        Assert.False(_game.Open.CanActivate);
        Assert.False(_game.Open.TryToActivate());
    }

    [Fact]
    public void RemovingWrongLettersOnASolvedWordNeitherActsNorPays()
    {
        // The win screen comes a moment after the last letter; a tap on the hint in between found
        // keys the word does not need, paid, and took them out of the solved board (after the win
        // the progression's word is already the next level's, so it also logged missing keys).
        _game.Run.Type("ca");
        _game.Open.ChooseSlot = count => count - 1;
        _game.TapHint(_game.Hints.OpenRandomLetterButton);
        Assert.Equal("ccc", _game.Run.States);
        // Kept for comparison, since an acting hint would change the keys as well as the free
        // count.
        var keys = _game.Run.Keys;

        Assert.False(_game.Remove.CanActivate);
        _game.TapHint(_game.Hints.RemoveWrongLettersButton);

        Assert.Equal(3, _game.Remove.FreeCount);
        Assert.Equal(keys, _game.Run.Keys);
        Assert.Equal("cat", _game.Run.Shown);
    }

    [Fact]
    public void RemovingWrongLettersLeavesOnlyTheKeysTheMissingLettersNeed()
    {
        // Both letters are wrong where they land, "q" in the first slot and "t" in the second, so
        // the hint has to empty both slots.
        _game.Run.Type("qt");

        _game.TapHint(_game.Hints.RemoveWrongLettersButton);

        Assert.Equal("___", _game.Run.Shown);
        // One "c" is enough for the word, so the second "c" key is taken out together with the
        // letters "cat" does not contain.
        Assert.Equal("act", Run.FreeLetters);
        Assert.Equal(2, _game.Remove.FreeCount);
        Assert.False(_game.Remove.CanActivate);
        Assert.Contains("ClickButton", _game.Played);
        // Taps on the keys taken out of play do nothing; the word can still be typed.
        _game.Run.Host.Tap(_game.Run.Board.KeyBoard.Letters[0].Node);
        Assert.Equal("___", _game.Run.Shown);
        _game.Run.Type("cat");
        Assert.Equal("ccc", _game.Run.States);
    }

    [Fact]
    public void WithoutCoinsTheButtonLooksActiveUntilTheFirstFailedTapThenInactiveUntilCoinsSuffice()
    {
        var button = _game.Hints.RemoveWrongLettersButton;
        _game.Remove.FreeCount = 0;
        // One coin short of the price, and no free uses left, so the tap below can't be paid in
        // either way.
        _game.SetCoins(PlayerProfilesBuilder.RemoveWrongLettersPrice - 1);
        // Even an explicit refresh keeps the button looking active; it takes a failed tap to
        // change that.
        _game.Hints.Activator.UpdateAllInteractable();
        Assert.True(button.IsShownActive);
        var cantBuy = 0;
        _game.Remove.CantBuyEvent += () => cantBuy++;
        var keys = Run.UsedKeys;

        _game.TapHint(button);

        Assert.Equal(1, cantBuy);
        Assert.False(button.IsShownActive);
        Assert.Equal(keys, Run.UsedKeys);
        Assert.Equal(PlayerProfilesBuilder.RemoveWrongLettersPrice - 1, _game.Coins);

        // Exactly the price is enough, and the button turns active again without a refresh being
        // asked for.
        _game.SetCoins(PlayerProfilesBuilder.RemoveWrongLettersPrice);
        Assert.True(button.IsShownActive);
        _game.TapHint(button);
        Assert.Equal(0, _game.Coins);
        Assert.NotEqual(keys, Run.UsedKeys);
    }

    /// <summary>Readings of the keyboard.</summary>
    private readonly struct GameRunView(HintsGame game)
    {
        public string UsedKeys => game.Run.UsedKeys;

        /// <summary>
        /// Keys removed by the hint count as selected too, so these are the keys that can still be
        /// typed, sorted.
        /// </summary>
        public string FreeLetters => new(game.Run.Board.KeyBoard.Letters.Where(k => !k.IsSelected).Select(k => k.Current).Order().ToArray());

        /// <summary>
        /// Includes keys removed by the hint as well as those standing in slots.
        /// </summary>
        public string UsedLetters => new(game.Run.Board.KeyBoard.Letters.Where(k => k.IsSelected).Select(k => k.Current).Order().ToArray());
    }
}
