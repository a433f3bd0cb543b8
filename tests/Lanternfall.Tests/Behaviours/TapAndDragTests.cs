/*
 * Plays taps and drags with a simulated finger against three behaviours and checks where the thing
 * ends up and which callbacks ran. The helpers Drag and Free each build a fresh Finger with one
 * behaviour, configure it and attach a log; a test then moves the finger in world units and reads
 * the position from f.LocalXY. DragBehaviours is tested for its pull towards a goal, its snap and
 * its completion, FreeDragBehaviours for its locks and the order of its callbacks. Hooks on the
 * first are dropped when it is re-enabled, while those on the second stay.
 */
using System.Numerics;
using Lanternfall.Behaviours;
using Lanternfall.Engine.Input;
using Xunit;

namespace Lanternfall.Tests.Behaviours;

public sealed class TapProbe : TapBehaviour
{
    public readonly List<Vector2> Taps = new();
    public override void OnTap(Vector2 tapPosition) => Taps.Add(tapPosition);
}

/// <summary>Taps; one-axis drags to a goal with their snap; free drags with their locks.</summary>
public class TapAndDragTests
{
    [Fact]
    public void ATapReachesOnTapWithItsScreenPositionButADragOrADisabledColliderDoesNot()
    {
        var f = new Finger();
        var tap = f.Add<TapProbe>();
        f.Frame();
        f.Tap(new Vector2(0.2f, 0.1f));
        Assert.Equal([Finger.Screen(new Vector2(0.2f, 0.1f))], tap.Taps);

        f.Drag(new Vector2(0, 0), new Vector2(0.3f, 0));
        Assert.Single(tap.Taps);

        f.Thing.GetComponent<Collider2D>()!.Enabled = false;
        f.Tap(Vector2.Zero);
        Assert.Single(tap.Taps);
    }

    private sealed class DragLog
    {
        public int Begins, Drags, Completes, Clicks;

        /// <summary>
        /// Counts from the moment it is built. Disabling and re-enabling the behaviour drops these
        /// hooks, so a log made before that stays at its old numbers.
        /// </summary>
        public DragLog(DragBehaviours d)
        {
            d.onBeginDrag += () => Begins++;
            d.onDrag += () => Drags++;
            d.onComplete += () => Completes++;
            d.onCLick += () => Clicks++;
        }
    }

    private static (Finger F, DragBehaviours D, DragLog Log) Drag(DragAxis axis, float dragTo, float limit = 0.2f, bool disableOnComplete = false)
    {
        var f = new Finger();
        var d = f.Add<DragBehaviours>();
        d.dragAxis = axis;
        d.dragTo = dragTo;
        d.limit = limit;
        d.isDisableOnComplete = disableOnComplete;
        f.Frame();
        return (f, d, new DragLog(d));
    }

    [Fact]
    public void DraggedNearTheGoalItSnapsThereElasticallyAndReportsOnceAtTheEndOfTheSnap()
    {
        var (f, _, log) = Drag(DragAxis.Y, 1.5f);
        f.Down(Vector2.Zero);
        // Ten steps of 0.1 end at 1, still outside the snap zone, which begins at 1.3 (goal 1.5
        // less limit 0.2).
        f.MoveTo(Vector2.Zero, new Vector2(0, 1), 10);
        Assert.Equal(1, log.Begins);
        Assert.Equal(0, log.Completes);
        var draggedSoFar = log.Drags;
        // The steps that pass before the drag has begun need not raise onDrag, so the test asks
        // for 8 of the 10 and counts on from the number it got.
        Assert.True(draggedSoFar >= 8, $"{draggedSoFar} drag steps");
        Assert.Equal(1f, f.LocalXY.Y, 0.001f);

        f.MoveTo(new Vector2(0, 1), new Vector2(0, 1.32f), 4); // the fourth step is within the limit: the snap starts
        Assert.Equal(draggedSoFar + 3 + 1, log.Drags); // three more steps, then one at the start of the snap
        f.MoveTo(new Vector2(0, 1.32f), new Vector2(0, -1), 4); // ignored while snapping
        f.Up(new Vector2(0, -1));
        Assert.Equal(draggedSoFar + 4, log.Drags);
        Assert.Equal(0, log.Completes);
        // Long enough for the snap to run out; completion is reported then, not when the finger
        // lifts.
        f.Frame(35);
        Assert.Equal(1, log.Completes);
        Assert.Equal(1.5f, f.LocalXY.Y, 0.0001f);
        Assert.Equal(0f, f.LocalXY.X);

        f.Drag(new Vector2(0, 1.5f), new Vector2(0, 3)); // a complete drag takes no more drags
        Assert.Equal(1, log.Begins);
        Assert.Equal(1.5f, f.LocalXY.Y, 0.0001f);
    }

    [Fact]
    public void AnOvershootIsAppliedAsIsAndTheSnapBringsItBackToTheGoal()
    {
        var (f, d, log) = Drag(DragAxis.X, -1f);
        var seen = new List<float>();
        d.onDrag += () => seen.Add(f.LocalXY.X);
        f.Down(Vector2.Zero);
        f.MoveTo(Vector2.Zero, new Vector2(-0.1f, 0), 1); // past the drag threshold: the drag begins
        // A single step jumps the whole zone from −0.8 to −1.2 around the goal, so no reading
        // falls inside it and the thing is carried to −2.5.
        f.MoveTo(new Vector2(-0.1f, 0), new Vector2(-2.5f, 0), 1);
        Assert.Equal([-0.1f, -2.5f], seen.Select(x => MathF.Round(x, 3)));
        f.Up(new Vector2(-2.5f, 0));
        f.Frame(35);
        Assert.Equal(-1f, f.LocalXY.X, 0.0001f);
        Assert.Equal(1, log.Completes);
    }

    [Theory]
    // axis, goal, where the finger goes first and then: the thing moves only towards its goal, from inside the span
    [InlineData(DragAxis.Y, 2f, 0.8f, 0.3f, 0.8f)]   // pulled up, then back: it stays at its highest
    [InlineData(DragAxis.Y, 2f, -0.8f, -0.3f, 0f)]  // pulled the wrong way first: never leaves its rest
    [InlineData(DragAxis.X, -2f, -0.8f, 0.5f, -0.8f)]
    [InlineData(DragAxis.X, -2f, 0.8f, 0.3f, 0f)]
    public void ItMovesOnlyTowardsTheGoalNeverBack(DragAxis axis, float goal, float first, float then, float expected)
    {
        // The limit of 0.2 keeps the rows clear of the snap: the furthest pull, 0.8, is 1.2 short
        // of the goal. In the second row the finger rises from −0.8 to −0.3, which is towards the
        // goal, yet the thing stays at 0 while the finger is still below its rest.
        var (f, _, log) = Drag(axis, goal);
        Vector2 At(float v) => axis == DragAxis.X ? new Vector2(v, 0.3f) : new Vector2(0.3f, v); // a little off the axis too
        f.Down(Vector2.Zero);
        f.MoveTo(Vector2.Zero, At(first));
        var drags = log.Drags;
        f.MoveTo(At(first), At(then));
        f.Up(At(then));
        Assert.Equal(expected, axis == DragAxis.X ? f.LocalXY.X : f.LocalXY.Y, 0.001f);
        Assert.Equal(0f, axis == DragAxis.X ? f.LocalXY.Y : f.LocalXY.X); // never off its axis
        Assert.Equal(drags, log.Drags); // moving back raised nothing
    }

    [Fact]
    public void ATapAtRestShakesAndClicksAndAGoalAtRestNeverMoves()
    {
        var (f, _, log) = Drag(DragAxis.Y, 0f);
        f.Tap(new Vector2(0.1f, 0.1f));
        Assert.Equal(1, log.Clicks);
        // The shake shows only between its start and end, so the scale is sampled each frame;
        // after the fifteenth it must be back at exactly 1.
        var scales = new List<float>();
        for (var i = 0; i < 15; i++)
        {
            scales.Add(f.Thing.Transform.LocalScale.X);
            f.Frame();
        }
        Assert.Contains(scales, s => MathF.Abs(s - 1) > 0.01f);
        Assert.Equal(Vector3.One, f.Thing.Transform.LocalScale);

        f.Drag(Vector2.Zero, new Vector2(0, 2));
        Assert.Equal(Vector2.Zero, f.LocalXY);
        Assert.Equal(1, log.Clicks); // the finger came up far from where it went down
        Assert.Equal(0, log.Drags);
    }

    [Fact]
    public void AfterARealDragNoClickAndNoShake()
    {
        // The pull stops 2 short of the goal, so no snap starts either, and no running tween means
        // neither shake nor snap. The thing stays where it was let go.
        var (f, _, log) = Drag(DragAxis.Y, 3f);
        f.Drag(Vector2.Zero, new Vector2(0, 1));
        Assert.Equal(0, log.Clicks);
        Assert.Equal(0, f.World.Tweens.RunningCount);
        Assert.Equal(1f, f.LocalXY.Y, 0.001f);
    }

    [Fact]
    public void DisabledOnCompleteItsColliderAndItselfAreOffAndItTakesNothingMore()
    {
        var (f, d, log) = Drag(DragAxis.Y, 1f, disableOnComplete: true);
        f.Drag(Vector2.Zero, new Vector2(0, 1));
        f.Frame(35);
        Assert.Equal(1, log.Completes);
        Assert.False(d.Enabled);
        Assert.False(f.Thing.GetComponent<Collider2D>()!.Enabled);
        // Aimed at where the thing now rests, so a missing click is due to the disabling and not
        // to a miss.
        f.Tap(new Vector2(0, 1));
        Assert.Equal(0, log.Clicks);
    }

    [Fact]
    public void ReEnablingDropsEveryHook()
    {
        var (f, d, log) = Drag(DragAxis.Y, 1f);
        d.Enabled = false;
        d.Enabled = true;
        f.Drag(Vector2.Zero, new Vector2(0, 1));
        f.Tap(Vector2.Zero);
        f.Frame(35);
        Assert.Equal(1f, f.LocalXY.Y, 0.001f);
        Assert.Equal((0, 0, 0, 0), (log.Begins, log.Drags, log.Completes, log.Clicks));
    }

    /// <summary>
    /// Each callback appends its name to one list, so the tests can check order as well as number.
    /// </summary>
    private static (Finger F, FreeDragBehaviours D, List<string> Log) Free(Action<FreeDragBehaviours> setup)
    {
        var f = new Finger();
        var d = f.Add<FreeDragBehaviours>();
        setup(d);
        var log = new List<string>();
        d.onDown += () => log.Add("down");
        d.onBeginDrag += () => log.Add("begin");
        d.onDrag += () => log.Add("drag");
        d.onEndDrag += () => log.Add("end");
        d.onUp += () => log.Add("up");
        d.onClick += () => log.Add("click");
        f.Frame();
        return (f, d, log);
    }

    [Fact]
    public void AFreeDragCarriesTheThingByTheFingersTravelInLocalOrWorldCoordinates()
    {
        foreach (var local in new[] { false, true })
        {
            var (f, _, log) = Free(d => d.isLocalMove = local);
            var parent = f.World.CreateObject("Parent");
            parent.Transform.LocalPosition = new Vector3(1, 1, 0);
            parent.Transform.LocalScale = new Vector3(2, 2, 1);
            // Keeping the world position leaves the thing at the origin, under the finger,
            // although its parent sits at (1, 1) with scale 2.
            f.Thing.SetParent(parent, keepWorldPosition: true);
            f.Frame();
            f.Down(Vector2.Zero);
            f.MoveTo(Vector2.Zero, new Vector2(0.1f, 0), 1); // the drag begins here
            f.MoveTo(new Vector2(0.1f, 0), new Vector2(0.7f, -0.4f));
            f.Up(new Vector2(0.7f, -0.4f));
            // The finger travels (0.6, −0.4) after the drag begins. Applied to the local position,
            // that is doubled by the parent's scale to (1.2, −0.8) in the world.
            var world = f.Thing.Transform.Position;
            Assert.Equal(local ? 1.2f : 0.6f, world.X, 0.01f); // local moves are not scaled by the parent
            Assert.Equal(local ? -0.8f : -0.4f, world.Y, 0.01f);
            Assert.Equal("down", log[0]);
            Assert.Equal("begin", log[1]);
            Assert.Equal(["up", "end"], log[^2..]);
            Assert.DoesNotContain("click", log);
        }
    }

    [Theory]
    // flags, then the thing's x, y after the finger goes (+1, +1), and after it goes on to (−1, −1)
    [InlineData("", 1f, 1f, -1f, -1f)]
    [InlineData("holdX", 0f, 1f, 0f, -1f)]
    [InlineData("holdY", 1f, 0f, -1f, 0f)]
    [InlineData("holdX holdY", 0f, 1f, 0f, -1f)]      // holdX wins
    [InlineData("holdTop", 0f, 0f, -1f, -1f)]         // cannot rise: only the lowering steps apply
    [InlineData("holdBottom", 1f, 1f, 1f, 1f)]        // cannot sink
    [InlineData("holdLeft", 1f, 1f, 1f, 1f)]          // x may only grow
    [InlineData("holdRight", 0f, 0f, -1f, -1f)]       // x may only shrink
    [InlineData("holdTop holdLeft", 0f, 0f, -1f, -1f)] // only holdTop is tested
    [InlineData("holdAll", 0f, 0f, 0f, 0f)]
    public void LocksKeepTheThingOnOneAxisOrOneWay(string flags, float x1, float y1, float x2, float y2)
    {
        // Flags are found by substring, so a row can name several; the row without any leaves the
        // thing free.
        var (f, _, log) = Free(d =>
        {
            d.holdX = flags.Contains("holdX");
            d.holdY = flags.Contains("holdY");
            d.holdTop = flags.Contains("holdTop");
            d.holdBottom = flags.Contains("holdBottom");
            d.holdLeft = flags.Contains("holdLeft");
            d.holdRight = flags.Contains("holdRight");
            d.holdAll = flags.Contains("holdAll");
        });
        // The drag begins a step out (0.1, 0.1); the thing then keeps the finger's travel from there.
        f.Down(Vector2.Zero);
        f.MoveTo(Vector2.Zero, new Vector2(0.1f, 0.1f), 1);
        f.MoveTo(new Vector2(0.1f, 0.1f), new Vector2(1.1f, 1.1f));
        Assert.Equal(new Vector2(x1, y1), Round(f.LocalXY));
        // Travel is now −1 from where the drag began. Under holdTop the thing waited at 0 while
        // the finger was above, then followed it down to −1; under holdBottom it stays at the 1 it
        // had reached.
        f.MoveTo(new Vector2(1.1f, 1.1f), new Vector2(-0.9f, -0.9f), 20);
        f.Up(new Vector2(-0.9f, -0.9f));
        Assert.Equal(new Vector2(x2, y2), Round(f.LocalXY));
        Assert.Equal(flags == "holdAll" ? ["down", "begin", "up", "end"] : log.Distinct().ToArray(), log.Distinct());
    }

    [Fact]
    public void AOneWayLockIsARatchetThatResumesOnlyOnceTheFingerPassesTheThing()
    {
        // With the drag begun at −0.1, the finger's −1.1 puts the thing at −1. Going back to −0.6
        // asks for −0.5, which is a rise and is refused; −0.9 asks for −0.8, still a rise; −1.6
        // asks for −1.5, which is lower, so it moves again.
        var (f, _, _) = Free(d => d.holdTop = true);
        f.Down(Vector2.Zero);
        f.MoveTo(Vector2.Zero, new Vector2(0, -0.1f), 1); // the drag begins here
        f.MoveTo(new Vector2(0, -0.1f), new Vector2(0, -1.1f));
        f.MoveTo(new Vector2(0, -1.1f), new Vector2(0, -0.6f));
        Assert.Equal(-1f, f.LocalXY.Y, 0.001f);
        f.MoveTo(new Vector2(0, -0.6f), new Vector2(0, -0.9f)); // still above where it stopped
        Assert.Equal(-1f, f.LocalXY.Y, 0.001f);
        f.MoveTo(new Vector2(0, -0.9f), new Vector2(0, -1.6f));
        Assert.Equal(-1.5f, f.LocalXY.Y, 0.001f);
    }

    [Fact]
    public void ACompleteFreeDragIgnoresDragsButStillHearsThePointer()
    {
        var (f, d, log) = Free(d => d.isComplete = true);
        f.Drag(Vector2.Zero, new Vector2(1, 0));
        f.Tap(Vector2.Zero);
        Assert.Equal(Vector2.Zero, f.LocalXY);
        // The drag gives only the first down and up, with no begin, drag, end or click. The tap
        // adds a click, which comes before its up.
        Assert.Equal(["down", "up", "down", "click", "up"], log);

        d.Enabled = false;
        d.Enabled = true; // its hooks survive a re-enable
        d.isComplete = false;
        log.Clear();
        f.Tap(Vector2.Zero);
        Assert.Equal(["down", "click", "up"], log);
    }

    /// <summary>
    /// Rounding hides small float errors; adding 0f turns the negative zero that rounding −0.001
    /// gives into plain 0.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 2) + 0f, MathF.Round(v.Y, 2) + 0f);
}
