/*
 * Checks small UI pieces and helpers one by one: a sliding toggle, a scale pulse, texts bound to
 * saved values, shuffling, child removal, fading and horizontal sliding. Tests that need a node
 * tree build it in the UiScene callback, keep references to the behaviours made there, and then
 * advance the host by frames or seconds before comparing. The text test also sets static state
 * (data directory, store, values manager), and the shuffle test relies on the random seed given to
 * the host.
 */
using System.Numerics;
using Glimmora.Engine;

namespace Glimmora.Game.Tests;

public class ElementTests
{
    /// <summary>
    /// A switch driven by hand, standing in for a stored setting that the toggle reads and listens
    /// to.
    /// </summary>
    private sealed class TestSwitch : BoolChanger
    {
        private bool _on;
        public override bool IsOn => _on;

        /// <summary>
        /// The value is stored before the event is raised, so a listener that reads IsOn sees the
        /// new state.
        /// </summary>
        public void Set(bool on)
        {
            _on = on;
            RaiseValueChanged(on);
        }
    }

    [Fact]
    public void AnimatedToggle_PlacesForTheSettingAndAnimatesChanges()
    {
        TestSwitch sw = null!;
        AnimatedToggle toggle = null!;
        using var ui = new UiScene(root =>
        {
            // The switch sits on the root, not on the toggle's node, so it can still change while
            // that node is inactive.
            sw = root.AddBehaviour<TestSwitch>();
            var node = root.AddChild(new Node("SoundToggle"));
            node.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
            toggle = node.AddBehaviour(new AnimatedToggle { ValueChanger = sw });
        });
        var knob = ui.Find("Knob");
        var fill = ui.Find("Fill");
        // The node was placed at 10 by 10; the toggle has replaced that with its own default size.
        Assert.Equal(AnimatedToggle.DefaultSize, toggle.Node.Size);
        Assert.Equal(-42.2f, knob.AnchoredPosition.X, 3);
        Assert.Equal(170f, fill.RightOffset, 3);
        Assert.Equal(0f, fill.Size.X, 3); // closed: no green shows

        sw.Set(true);
        // After 0.35 seconds the knob has arrived, while the slower green fill is still between
        // its closed offset of 170 and its open offset of 0.
        ui.Host.RunSeconds(0.35);
        Assert.Equal(42.2f, knob.AnchoredPosition.X, 3);
        Assert.True(toggle.IsGreenMoving);
        Assert.InRange(fill.RightOffset, 1f, 169f);
        ui.Host.RunSeconds(6);
        Assert.False(toggle.IsGreenMoving);
        Assert.InRange(fill.RightOffset, 0f, 0.1f); // stops within 0.1, no final snap

        toggle.Node.SetActive(false);
        sw.Set(false); // not listening while disabled
        Assert.Equal(42.2f, knob.AnchoredPosition.X, 3);
        toggle.Node.SetActive(true); // placed at once for the setting
        Assert.Equal(-42.2f, knob.AnchoredPosition.X, 3);
        Assert.Equal(170f, fill.RightOffset, 3);
    }

    [Fact]
    public void RectScalePulse_ThreePulsesEndAtTheRememberedScale()
    {
        RectScalePulse pulse = null!;
        using var ui = new UiScene(root =>
        {
            var node = root.AddChild(new Node("Coin"));
            node.LocalScale = new Vector3(1f);
            pulse = node.AddBehaviour(new RectScalePulse { Speed = 3f, Min = 0.7f, Max = 1f });
        });
        ui.Host.Frame();
        pulse.StartPulse(3);
        // Counts the low points of the scale. Samples of 1, 0.9, 0.8, 0.9 give one bottom, at the
        // last sample, where the value first rises after falling. The flag starts as true because
        // the pulse begins at its maximum.
        var bottoms = 0;
        var last = 1f;
        var falling = true;
        // The frame limit stops the loop if the pulse never ends.
        while (pulse.IsPulsing && Time.FrameCount < 2000)
        {
            ui.Host.Frame();
            var x = pulse.Node.LocalScale.X;
            if (falling && x > last) { bottoms++; falling = false; }
            else if (!falling && x < last) falling = true;
            last = x;
        }
        Assert.Equal(3, pulse.PulseCount);
        // An exact comparison: the pulse must finish on the starting scale itself, not merely near
        // it.
        Assert.Equal(Vector3.One, pulse.Node.LocalScale);
        Assert.InRange(bottoms, 3, 3);
    }

    [Fact]
    public void TextsProperty_ShowsTheBoundValueAndFollowsChanges()
    {
        // A fresh directory for each run keeps values saved by another run from changing the
        // starting 30 coins.
        var dir = Path.Combine(Path.GetTempPath(), "glimmora-ui-" + Guid.NewGuid().ToString("N"));
        DataDirectory.Current = new DataDirectory(dir);
        Prefs.Store = KeyValueStore.Open(DataDirectory.Current);
        // Managers.Values is static, so it is cleared both before the scene is built and after the
        // test.
        Managers.Values = null;
        try
        {
            Text plain = null!, custom = null!;
            ValuesManager values = null!;
            using var ui = new UiScene(root =>
            {
                values = root.AddBehaviour(new ValuesManager { startData = new ValuesManager.SaveData { _coinsCount = 30 } });
                plain = root.AddChild(new Node("CoinsText")).AddBehaviour<Text>();
                custom = root.AddChild(new Node("CoinsTextPadded")).AddBehaviour<Text>();
                root.AddBehaviour(new TextsProperty
                {
                    textValues =
                    {
                        new TextValue { PropertyName = SavePropertyName.CoinsCount, Texts = { plain }, Format = "{0} coins" },
                        new TextValue { PropertyName = SavePropertyName.CoinsCount, Texts = { custom }, Format = "{0} coins", CustomToString = "00000" },
                    },
                });
            });
            ui.Host.Frame();
            Assert.Equal("30 coins", plain.Value);
            // CustomToString wins over Format: 30 with 00000 gives 00030, and the word coins is
            // left out.
            Assert.Equal("00030", custom.Value);

            // 30 + 1204 = 1234, and the texts follow within the call, with no frame run in
            // between.
            values.AddCoins(1204);
            Assert.Equal("1234 coins", plain.Value);
            Assert.Equal("01234", custom.Value);

            // A text value ignores the numeric format; an empty format shows the value alone.
            Assert.Equal("abc", new TextValue { CustomToString = "00000" }.Render("abc"));
            Assert.Equal("7", new TextValue().Render(7));
        }
        finally
        {
            Managers.Values = null;
            // A file still held open must not fail the test, so only an IOException is swallowed.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void MixList_IsASeededPermutation()
    {
        // MixList takes no random source of its own here; creating the host with a seed is what
        // makes its order repeatable.
        using var a = new HeadlessHost(randomSeed: 7);
        var list = Enumerable.Range(0, 50).ToList();
        list.MixList();
        Assert.Equal(Enumerable.Range(0, 50), list.OrderBy(x => x));
        // The fixed seed makes this a settled result rather than a matter of luck.
        Assert.NotEqual(Enumerable.Range(0, 50), list);
        // The first host is ended before the second one starts. The using declaration disposes it
        // again at the end of the method, so Dispose has to accept a second call.
        a.Dispose();

        using var b = new HeadlessHost(randomSeed: 7);
        var again = Enumerable.Range(0, 50).ToArray(); // arrays shuffle too
        again.MixList();
        Assert.Equal(list, again);
    }

    [Fact]
    public void DestroyAllChildren_NowOrAtTheEndOfTheFrame()
    {
        Node parent = null!;
        using var ui = new UiScene(root =>
        {
            parent = root.AddChild(new Node("List"));
            for (var i = 0; i < 3; i++) parent.AddChild(new Node($"Item{i}"));
        });
        // With false the children are still counted until the frame has run; with true, below,
        // they are gone when the call returns.
        parent.DestroyAllChildren(false);
        Assert.Equal(3, parent.ChildCount);
        ui.Host.Frame();
        Assert.Equal(0, parent.ChildCount);

        for (var i = 0; i < 3; i++) parent.AddChild(new Node($"Item{i}"));
        parent.DestroyAllChildren(true);
        Assert.Equal(0, parent.ChildCount);
    }

    [Fact]
    public void CloseBlockGraphic_AndSetFade_KeepTheColour()
    {
        var panel = new Panel { Color = new Color(0.1f, 0.2f, 0.3f, 1f) };
        panel.SetFade(0.5f);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.5f), panel.Color);
        // A full alpha of 1 reaches the graphic as 0.7, so the block stays partly see-through.
        new CloseBlockGraphic { Graphic = panel }.SetAlpha(1f);
        Assert.Equal(0.7f, panel.Color.A, 5);

        // The arguments are a start, a signed distance and a leftward flag. 50 lies before the
        // start of 100 and is held at 0; 626 is 526 past it, and 526 / 1052 = 0.5.
        var slide = new CameraHorizontalSliding(100f, 1052f, false);
        slide.SetCurrentX(50f);
        Assert.Equal(0f, slide.CurrentX);
        slide.SetCurrentX(626f);
        Assert.Equal(0.5f, slide.CurrentPercents, 3);
        // The mirrored case runs towards smaller values: 1000 is behind the start of 900 and gives
        // 0, while 774 is -126 from it, and -126 / -252 = 0.5.
        var left = new CameraHorizontalSliding(900f, -252f, true);
        left.SetCurrentX(1000f);
        Assert.Equal(0f, left.CurrentX);
        left.SetCurrentX(774f);
        Assert.Equal(0.5f, left.CurrentPercents, 3);
    }
}
