/*
 * Checks where layout groups put their children when one of three is left out, either switched off
 * or told to ignore layout. Build makes the scene, leaves out the middle child and runs one frame
 * so that layout is applied. The tests then compare the world bounds of the outer two, which must
 * close up as if the middle one were absent.
 */
using System.Numerics;

namespace Glimmora.Engine.Tests.UI;

public sealed class LayoutGroupTests
{
    /// <summary>A 400 × 1000 group in the middle of the canvas with three children; the middle one is left out.</summary>
    private static (HeadlessHost Host, Node[] Children) Build<TGroup>(Action<TGroup> configure, Action<Node> leaveOut)
        where TGroup : LayoutGroup, new()
    {
        var host = new HeadlessHost();
        var children = new Node[3];
        TestScenes.Load(host, s =>
        {
            var group = TestScenes.Root(s).AddChild(new Node("Group"));
            group.SizeDelta = new Vector2(400, 1000);
            var layout = group.AddBehaviour(new TGroup());
            layout.SetPadding(10);
            layout.Spacing = 20;
            configure(layout);
            for (var i = 0; i < 3; i++)
            {
                children[i] = group.AddChild(new Node("C" + i));
                children[i].SizeDelta = new Vector2(100, 100);
            }
            leaveOut(children[1]);
        });
        host.Frame();
        return (host, children);
    }

    public static TheoryData<string, Action<Node>> LeftOut => new()
    {
        { "inactive", n => n.SetActive(false) },
        { "ignores layout", n => n.AddBehaviour(new LayoutElement { IgnoreLayout = true }) },
    };

    [Theory]
    [MemberData(nameof(LeftOut))]
    public void AColumnStacksItsChildrenInTheMiddleOfItsPaddedSpace(string name, Action<Node> leaveOut)
    {
        _ = name;
        var (host, c) = Build<VerticalLayoutGroup>(_ => { }, leaveOut);
        using var _h = host;

        // The group spans x 340 to 740 and y 460 to 1460. Two children and one gap take 100 + 20 +
        // 100 = 220, so centred on y 960 they start at 850, and the second starts at 850 + 120 =
        // 970.
        Assert.Equal(new RectF(490, 850, 100, 100), c[0].WorldBounds);
        Assert.Equal(new RectF(490, 970, 100, 100), c[2].WorldBounds);
    }

    [Fact]
    public void ARowSharesItsWidthByWeight()
    {
        var (host, c) = Build<HorizontalLayoutGroup>(g =>
        {
            g.ControlChildWidth = true;
            g.ControlChildHeight = true;
        }, n => n.SetActive(false));
        using var _h = host;
        // The weight is added after the first layout, so another frame must run before the bounds
        // are read. The 380 inside the padding less one gap of 20 leaves 360, shared 1 to 3 as 90
        // and 270.
        c[2].AddBehaviour(new LayoutElement { FlexibleWeight = 3 });
        host.Frame();

        Assert.Equal(new RectF(350, 470, 90, 980), c[0].WorldBounds);
        Assert.Equal(new RectF(460, 470, 270, 980), c[2].WorldBounds);
    }
}
