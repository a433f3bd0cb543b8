using System.Numerics;
using Lanternfall.Behaviours;
using Lanternfall.Engine.Input;
using Xunit;

namespace Lanternfall.Tests.Behaviours;

/// <summary>Turning about a pivot; swipes in four directions; rubbing.</summary>
public class RotateSlideScrubTests
{
    /// <summary>A point on a circle of radius 1 about the pivot at the pointer angle given (0 above, positive to the left).</summary>
    private static Vector2 On(float degrees)
    {
        var r = degrees * MathF.PI / 180;
        return new Vector2(-MathF.Sin(r), MathF.Cos(r));
    }

    private sealed class Turning
    {
        public readonly Finger F = new();
        public readonly RotateBehaviour R;
        public int Begins, Rotates, Requireds;

        public Turning(Action<RotateBehaviour> setup, float startZ = 0)
        {
            F.Thing.GetComponent<BoxCollider2D>()!.Size = new Vector2(3, 3);
            F.Thing.Transform.LocalRotationZ = startZ;
            R = F.Add<RotateBehaviour>();
            R.minAngle = -1000;
            R.maxAngle = 1000;
            setup(R);
            R.onBeginRotating += () => Begins++;
            R.onRotate += () => Rotates++;
            R.onRequired += () => Requireds++;
            F.Frame();
        }

        /// <summary>Drags round the pivot from one pointer angle to another in steps of at most 5°.</summary>
        public void Turn(float from, float to)
        {
            F.Down(On(from));
            var steps = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(to - from) / 5));
            for (var i = 1; i <= steps; i++)
            {
                F.World.Input.SetPointer(Finger.Screen(On(from + (to - from) * i / steps)), true);
                F.Frame();
            }
            F.Up(On(to));
            F.Frame(15); // the start shake settles
        }

        public float Shown => F.Thing.Transform.LocalEulerAngles.Z;
    }

    [Fact]
    public void DraggingRoundThePivotTurnsItByTheSameAngleAcrossDrags()
    {
        var t = new Turning(_ => { });
        t.Turn(0, 60); // counter-clockwise: positive
        Assert.Equal(1, t.Begins);
        Assert.True(t.Rotates > 5);
        var first = t.Shown;
        Assert.Equal(55f, first, 0.5f); // the first 5° step goes before the drag begins
        t.Turn(90, 60); // a new drag elsewhere, clockwise: only its own travel counts
        Assert.Equal(2, t.Begins);
        Assert.Equal(30f, t.Shown, 0.5f);
    }

    private static float MathUtil(float degrees) => ((degrees % 360) + 360) % 360;

    private static float Signed(float degrees) => degrees > 180 ? degrees - 360 : degrees;

    [Fact]
    public void ATemplateTurnedTo350StartsAtMinusTenAndTheLimitsClampTheAccumulatedAngle()
    {
        var t = new Turning(r => { r.minAngle = -30; r.maxAngle = 20; }, startZ: 350);
        t.F.Down(On(0));
        t.F.MoveTo(On(0), On(5), 1); // the drag begins
        t.F.MoveTo(On(5), On(10), 1);
        t.F.Up(On(10));
        Assert.Equal(355f, t.Shown, 0.01f); // −10 + 5
        t.F.Frame(15);
        t.Turn(0, 60); // 55 more: past 20 the picture stays at its last accepted step
        Assert.InRange(Signed(t.Shown), 15f, 20.01f);
        t.Turn(0, -15); // back by 10 from the limit (20), not from where the finger went
        Assert.Equal(10f, Signed(t.Shown), 0.5f);
    }

    [Fact]
    public void AJumpAcrossTheSeamBelowThePivotTurnsNothing()
    {
        var t = new Turning(_ => { });
        t.F.Down(On(170));
        t.F.MoveTo(On(170), On(175), 1); // the drag begins
        var before = t.Shown;
        t.F.MoveTo(On(175), On(-175), 1); // 10° of real travel, but −350 in pointer angle
        Assert.Equal(before, t.Shown);
        t.F.MoveTo(On(-175), On(-170), 1);
        t.F.Up(On(-170));
        Assert.Equal(before + 5, t.Shown, 0.1f);
    }

    [Fact]
    public void AClockwiseOnlyThingStaysStillTurnedTheOtherWayAndResumesWithoutAJump()
    {
        var t = new Turning(r => r.dirrection = RotateDirrection.CW);
        t.F.Down(On(0));
        t.F.MoveTo(On(0), On(-30), 6); // clockwise
        var turned = t.Shown;
        Assert.Equal(335f, turned, 0.5f);
        t.F.MoveTo(On(-30), On(20), 10); // counter-clockwise: blocked
        Assert.Equal(turned, t.Shown);
        t.F.MoveTo(On(20), On(10), 2); // clockwise again: turns by its own 10°, not by the 50° just blocked
        t.F.Up(On(10));
        Assert.Equal(turned - 10, t.Shown, 0.1f);
    }

    [Theory]
    [InlineData(44f, 90f, 0f)]
    [InlineData(46f, 90f, 90f)]
    [InlineData(45f, 90f, 0f)]     // a tie goes clockwise
    [InlineData(-44f, 90f, 0f)]
    [InlineData(-46f, 90f, 270f)]
    [InlineData(400f, 90f, 0f)]
    [InlineData(100f, 30f, 90f)]
    public void StepsShowTheNearestMultipleOfTheStep(float current, float step, float shown)
    {
        Assert.Equal(shown, MathUtil(RotateBehaviour.SnappedAngle(current, step)), 0.001f);
    }

    [Fact]
    public void InStepsTheShownAngleAndOnRotateChangeOnlyAtAStep()
    {
        var t = new Turning(r => { r.isStep = true; r.step = 90; });
        t.Turn(0, 40);
        Assert.Equal(0f, t.Shown);
        Assert.Equal(0, t.Rotates);
        t.Turn(0, 20); // 35 + 15 = 50 in all
        Assert.Equal(90f, t.Shown);
        Assert.Equal(1, t.Rotates);
    }

    [Theory]
    [InlineData(90f, 40f, 0)]     // 35 + 35
    [InlineData(90f, 100f, 1)]
    [InlineData(-90f, -100f, 1)]  // a negative angle is reached from above
    [InlineData(-90f, 40f, 0)]
    public void ReachingTheRequiredAngleReportsOnceAndTakesTheThingOutOfPlay(float required, float turn, int reports)
    {
        var t = new Turning(r => { r.isRequired = true; r.required = required; });
        t.Turn(0, turn);
        var shown = t.Shown;
        t.Turn(0, turn); // out of play once reached: nothing more
        if (reports == 1) Assert.Equal(shown, t.Shown);
        Assert.Equal(reports, t.Requireds);
        Assert.Equal(reports == 0, t.R.Enabled);
        Assert.Equal(reports == 0, t.F.Thing.GetComponent<Collider2D>()!.Enabled);
    }

    [Fact]
    public void WithoutTheStartShakeEveryDragStillBeginsAfresh()
    {
        var t = new Turning(r => r.isShakeOnStart = false);
        t.Turn(0, 30);
        t.Turn(60, 90); // had this drag kept the first one's last angle, it would jump by 35°
        Assert.Equal(2, t.Begins);
        Assert.Equal(50f, t.Shown, 0.5f);
    }

    private static (Finger F, SlideBehaviours S, List<string> Log) Slide(Action<SlideBehaviours>? setup = null)
    {
        var f = new Finger();
        f.Thing.GetComponent<BoxCollider2D>()!.Size = new Vector2(4, 4);
        var s = f.Add<SlideBehaviours>();
        setup?.Invoke(s);
        var log = new List<string>();
        s.onLeftSlide += () => log.Add("left");
        s.onTopSlide += () => log.Add("top");
        s.onRightSlide += () => log.Add("right");
        s.onDownSlide += () => log.Add("down");
        s.onClick += () => log.Add("click");
        f.Frame();
        return (f, s, log);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, "top")]    // exactly 45°
    [InlineData(0.5f, -0.5f, "right")] // exactly 315°
    [InlineData(-0.5f, 0.49f, "left")]
    [InlineData(-0.49f, -0.5f, "down")]
    [InlineData(0.5f, 0f, "right")]
    [InlineData(-1f, 0f, "left")]
    [InlineData(0.2f, 0f, "click")]    // 0.2 or less is a click
    [InlineData(0.1f, 0.1f, "click")]
    public void ASwipeIsOneOfFourSlidesAndAShortOneIsAClick(float dx, float dy, string expected)
    {
        var (f, _, log) = Slide();
        var from = new Vector2(-0.2f, -0.1f);
        f.Drag(from, from + new Vector2(dx, dy), 5);
        Assert.Equal([expected], log);
    }

    [Fact]
    public void ABlockedDirectionRaisesNothingNotEvenAClick()
    {
        var (f, _, log) = Slide(s => s.isTopSlideBlock = true);
        f.Drag(Vector2.Zero, new Vector2(0, 1));
        Assert.Empty(log);
        f.Drag(Vector2.Zero, new Vector2(0, -1));
        Assert.Equal(["down"], log);
    }

    private static (Finger F, ScrubBehaviour S, int[] Counts) Scrub(Action<ScrubBehaviour> setup)
    {
        var f = new Finger();
        var s = f.Add<ScrubBehaviour>();
        setup(s);
        var counts = new int[2];
        s.onScrub += () => counts[0]++;
        s.onScrubed += () => counts[1]++;
        f.Frame();
        return (f, s, counts);
    }

    /// <summary>Rubs to and fro across the thing for a number of frames, a given number of pixels a frame.</summary>
    private static void Rub(Finger f, int frames, float pixels)
    {
        var at = Finger.Screen(Vector2.Zero);
        f.World.Input.SetPointer(at, true);
        f.Frame();
        f.World.Input.SetPointer(at + new Vector2(10, 0), true); // past the drag threshold
        f.Frame();
        for (var i = 0; i < frames; i++)
        {
            at += new Vector2(i % 20 < 10 ? pixels : -pixels, 0);
            f.World.Input.SetPointer(at + new Vector2(10, 0), true);
            f.Frame();
        }
        f.World.Input.SetPointer(at, false);
        f.Frame();
    }

    [Fact]
    public void ASecondOfRubbingCompletesOnceAndThenItIsDone()
    {
        var (f, s, counts) = Scrub(_ => { });
        Rub(f, 50, 3);
        Assert.Equal(0, counts[1]);
        Rub(f, 30, 3);
        Assert.Equal(1, counts[1]);
        Assert.False(s.isActive);
        var scrubs = counts[0];
        Assert.InRange(scrubs, 59, 62);
        Rub(f, 120, 3);
        Assert.Equal((scrubs, 1), (counts[0], counts[1]));
    }

    [Fact]
    public void EndlessAndResetItCompletesEverySecondOfRubbing()
    {
        var (f, s, counts) = Scrub(s => { s.isEndless = true; s.isResetProgressOnComplete = true; });
        Rub(f, 185, 3);
        Assert.Equal(3, counts[1]);
        Assert.True(s.isActive);
    }

    [Fact]
    public void StepsShorterThanTheScrubLengthDoNotCountButTheFirstMeasuresFromTheCorner()
    {
        var (f, _, counts) = Scrub(s => s.scrubLenth = 5);
        Rub(f, 30, 2);
        Assert.Equal(1, counts[0]); // only the first step, measured from screen (0, 0)
        Rub(f, 30, 6);
        Assert.Equal(1 + 1 + 30, counts[0]); // the threshold step counts (10 px) and every 6 px step
    }
}
