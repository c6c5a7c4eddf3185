/*
 * Builds the busy scene for the frame benchmark and sets it moving. Build registers a scene
 * definition with the host and loads it at once; loading runs the callback, which fills a captured
 * list of leaves and a running node count. Tweens and routines are then put on leaves picked from
 * that list, so the load has to come first. Waiters add their wake-ups to one static counter,
 * exposed through RoutineResumes.
 */
using System.Collections;
using System.Numerics;
using Glimmora.Engine;

namespace Glimmora.Bench;

/// <summary>
/// The scene measured: nested groups of panels, images and texts laid out by row, column and
/// grid groups, with looping tweens and routines that wait on game time or on a condition.
/// </summary>
public static class BenchScene
{
    public const int NodeCount = 2000;
    public const int TweenCount = 200;
    public const int RoutineCount = 200;

    private sealed class Waiter : Behaviour
    {
        // Cached once, so waiting allocates nothing per frame.
        private static readonly Func<bool> _everyThirtyFrames = () => Time.FrameCount % 30 == 0;

        /// <summary>
        /// Shared by the waiters of every scene built in the process and never reset, so a caller
        /// must subtract two readings.
        /// </summary>
        public static long Resumes;

        public IEnumerator WaitSeconds(double seconds)
        {
            while (true)
            {
                yield return Wait.Seconds(seconds);
                Resumes++;
                Node.Alpha = Node.Alpha > 0.5f ? 0.4f : 1f;
            }
        }

        public IEnumerator WaitUntil()
        {
            while (true)
            {
                yield return Wait.Until(_everyThirtyFrames);
                Resumes++;
                // The condition still holds while the frame count stays the same, so control is
                // given up once before it is asked again.
                yield return null;
            }
        }
    }

    private static void AddLayout(Node node, int kind)
    {
        LayoutGroup group = (kind % 3) switch
        {
            0 => new VerticalLayoutGroup { ControlChildWidth = true },
            1 => new HorizontalLayoutGroup { ControlChildWidth = true, ControlChildHeight = true },
            _ => new GridLayoutGroup { CellSize = new Vector2(20, 20), CellSpacing = new Vector2(2, 2) },
        };
        group.SetPadding(4);
        group.Spacing = 2;
        node.AddBehaviour(group);
    }

    /// <summary>Times a waiting routine has resumed since the start of the run.</summary>
    public static long RoutineResumes => Waiter.Resumes;

    /// <summary>Builds the scene on the host and starts the tweens and routines; returns the node count.</summary>
    public static int Build(HeadlessHost host)
    {
        var leaves = new List<Node>();
        var count = 0;
        var index = host.Loop.Scenes.AddBuildScene(new SceneDefinition("Bench", scene =>
        {
            var root = scene.CreateRoot("Root").Stretch();
            count = 1;
            // A full group adds 81 nodes: itself, 8 subs and 72 leaves. With the root, 24 groups
            // make 1945, and the 25th stops partway at exactly 2000 because the inner loops test
            // the count too.
            for (var g = 0; count < NodeCount; g++)
            {
                var group = root.AddChild(new Node("Group" + g));
                // Four columns from x -390 to 390 and six rows from y -750 to 750; group 24 wraps
                // onto the place of group 0.
                group.Place(new Vector2(0.5f, 0.5f), new Vector2((g % 4 - 1.5f) * 260, (g / 4 % 6 - 2.5f) * 300), new Vector2(250, 290));
                group.AddBehaviour(new Panel { CornerRadius = 12 });
                AddLayout(group, g);
                count++;
                for (var s = 0; s < 8 && count < NodeCount; s++)
                {
                    var sub = group.AddChild(new Node($"Sub{g}.{s}"));
                    sub.SizeDelta = new Vector2(60, 30);
                    if (s % 2 == 0) AddLayout(sub, g + s);
                    count++;
                    for (var l = 0; l < 9 && count < NodeCount; l++)
                    {
                        var leaf = sub.AddChild(new Node($"Leaf{g}.{s}.{l}"));
                        leaf.SizeDelta = new Vector2(12, 12);
                        switch (l % 3)
                        {
                            case 0: leaf.AddBehaviour(new Panel { Color = Color.Hex("#4DA3FF") }); break;
                            case 1: leaf.AddBehaviour(new Image { FillMethod = FillMethod.Radial360, FillAmount = 0.7f }); break;
                            default: leaf.AddBehaviour(new Text { Value = "Ab" + l, AutoFit = true }); break;
                        }
                        leaves.Add(leaf);
                        count++;
                    }
                }
            }
        }));
        host.Loop.Scenes.LoadSceneNow(index);

        for (var i = 0; i < TweenCount; i++)
        {
            // Spreads the tweens evenly: with 1776 leaves the step is 8.88, so i = 1 gives leaf 8,
            // i = 199 gives leaf 1767, and no leaf is picked twice.
            var node = leaves[i * leaves.Count / TweenCount];
            var tween = (i % 3) switch
            {
                0 => node.DoScale(1.3f, 0.4f + i % 5 * 0.1f),
                1 => node.DoAnchorPosX(node.AnchoredPosition.X + 20, 0.7f),
                _ => node.DoAlpha(0.2f, 1.1f),
            };
            // Endless loops keep the number of running tweens steady through the measured frames.
            tween.SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        }

        for (var i = 0; i < RoutineCount; i++)
        {
            // Runs from leaf 3 to leaf 1396 in steps of 7, so each waiter gets a leaf of its own.
            var node = leaves[(i * 7 + 3) % leaves.Count];
            var waiter = node.AddBehaviour(new Waiter());
            waiter.StartRoutine(i % 2 == 0 ? waiter.WaitSeconds(0.25 + i % 7 * 0.1) : waiter.WaitUntil());
        }
        return count;
    }
}
