using Glimmora.Engine;
using Glimmora.Game.Tests.Scenes;

namespace Glimmora.Game.Tests.Hints;

/// <summary>The keys the remove-letters hint takes out of play look unlike keys whose letter stands in a slot.</summary>
public sealed class RemovedKeysLookTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("glimmora-removed-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    /// <summary>The opacity a node is drawn with: its own times its parents' up to the key.</summary>
    private static float Shown(Node node, Node key)
    {
        var alpha = 1f;
        for (var n = node; n != null; n = n.Parent)
        {
            alpha *= n.Alpha;
            if (ReferenceEquals(n, key)) break;
        }
        return alpha;
    }

    [Fact]
    public void Removed_keys_fade_and_lose_their_letter_keys_in_use_keep_it_and_a_restart_keeps_the_look()
    {
        // Level 1, "cat" on "qfzbxltacnoc": after the hint only t, a and the first c stay in play (the second c is one too many).
        const string removed = "111111000111";
        for (var run = 0; run < 2; run++)
        {
            if (run == 0) WholeGame.SeedPrefs(_data, 0, WholeGame.TutorialsSeen);
            using var game = new WholeGame(_data);
            game.WaitForMenu();
            game.Play(1);
            if (run == 0)
            {
                game.TapNode("GameScreen", "RemoveLettersButton");
                game.RunSeconds(0.5);
                game.TapKey('c');
                game.RunSeconds(1);
            }
            Assert.Equal("c__", game.Slots);
            var keys = game.KeyBoard.Letters;
            for (var i = 0; i < keys.Length; i++)
            {
                var key = keys[i];
                var letter = Shown(key.CharView!.Node, key.Node);
                var face = Shown(key.Face!, key.Node);
                if (removed[i] == '1')
                {
                    Assert.True(letter < 0.05f && face < 0.5f, $"run {run}, removed key {i} '{key.Current}': letter {letter}, face {face}");
                    Assert.True(key.IsRemoved);
                }
                else
                {
                    Assert.True(letter > 0.95f && face > 0.95f, $"run {run}, key {i} '{key.Current}' in play: letter {letter}, face {face}");
                }
            }
            Assert.True(keys[8].IsSelected && !keys[8].IsRemoved, "the c in the slot is in use, not removed");
        }
    }
}
