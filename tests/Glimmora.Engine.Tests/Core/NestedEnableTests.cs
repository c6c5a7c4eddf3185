/*
 * Checks that an OnEnable which activates another node does not cut short the enabling of either
 * node. Both nodes are built inactive, and activating A then activates B from within A's first
 * behaviour.
 */
namespace Glimmora.Engine.Tests.Core;

public sealed class NestedEnableTests
{
    private sealed class ShowsOther(Node other) : Behaviour
    {
        protected internal override void OnEnable() => other.SetActive(true);
    }

    private sealed class Counter : Behaviour
    {
        public int Enables;
        protected internal override void OnEnable() => Enables++;
    }

    [Fact]
    public void AnOnEnableThatActivatesAnotherNodeLetsBothNodesFinishEnabling()
    {
        using var host = new HeadlessHost();
        Node a = null!, b = null!;
        Counter afterA = null!, onB = null!, childOfA = null!;
        TestScenes.Load(host, s =>
        {
            var root = TestScenes.Root(s);
            b = root.AddChild(new Node("B"));
            onB = b.AddBehaviour(new Counter());
            b.SetActive(false);
            a = root.AddChild(new Node("A"));
            // Added before the counter and the child, so B is activated while A still has both of
            // them left to enable.
            a.AddBehaviour(new ShowsOther(b));
            afterA = a.AddBehaviour(new Counter());
            childOfA = a.AddChild(new Node("Child")).AddBehaviour(new Counter());
            a.SetActive(false);
        });
        host.Frame();

        a.SetActive(true);

        Assert.Equal(0, host.Loop.ExceptionCount);
        // Exactly one each: 0 would mean a skipped OnEnable, 2 a repeated one.
        Assert.Equal(1, onB.Enables);
        Assert.Equal(1, afterA.Enables);
        Assert.Equal(1, childOfA.Enables);
    }
}
