/*
 * Pins down how time moves through a world: delayed calls, frame tasks, tweens and their order
 * within a frame. Tests queue work, advance with world.Frames and compare what has happened by
 * then. The frame counts rest on a step of about 1/60 s, so 30 frames are half a second; a
 * different step would upset many of the expected values. Small private components record their
 * steps, and the last test puts all the phases of a frame into one log.
 */
using System.Collections;
using System.Numerics;
using Lanternfall.Engine;
using Lanternfall.Engine.Rendering;
using Lanternfall.Engine.Tweens;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Engine;

/// <summary>Delayed calls, frame tasks, tweens and the order a frame runs them in.</summary>
public class TimeTests
{
    [Fact]
    public void DelayedCallsRunOnceEachEvenWhenDisabledButNeverAfterDestruction()
    {
        var world = EngineWorld.Create();
        var probe = world.CreateObject("A").AddComponent<Probe>();
        probe.Invoke(probe.Tick, 0.5f);
        probe.Invoke(probe.Tick, 1f);
        probe.Enabled = false;
        // 40 frames are about 0.67 s, past the first delay but short of the second; 80 are about
        // 1.33 s, past both. The component is disabled the whole time.
        world.Frames(40);
        Assert.Equal(1, probe.Delayed);
        world.Frames(40);
        Assert.Equal(2, probe.Delayed);

        probe.Invoke(probe.Tick, 0.1f);
        world.Destroy(probe.SceneObject);
        world.Frames(30);
        Assert.Equal(2, probe.Delayed);
    }

    [Fact]
    public void ADelayedCallsHandleCancelsThatCallAlone()
    {
        var world = EngineWorld.Create();
        var probe = world.CreateObject("A").AddComponent<Probe>();
        var first = probe.Invoke(probe.Tick, 0.2f);
        var second = probe.Invoke(probe.Tick, 0.2f);
        var third = probe.Invoke(probe.Tick, 0.4f);
        Assert.True(second.IsPending);
        // Both calls have the same method and delay, so only the handle can tell them apart.
        second.Cancel();
        Assert.False(second.IsPending);
        Assert.True(first.IsPending);
        world.Frames(15);
        Assert.Equal(1, probe.Delayed);
        Assert.False(first.IsPending);
        // Cancelling a call that has already run or been cancelled must do nothing, and above all
        // must not hit the third call, which is still waiting.
        first.Cancel();
        second.Cancel();
        Assert.True(third.IsPending);
        world.Frames(15);
        Assert.Equal(2, probe.Delayed);
        // A default handle belongs to no call: it is not pending, and cancelling it has no effect.
        Assert.False(default(DelayedCall).IsPending);
        default(DelayedCall).Cancel();
    }

    private sealed class Counter : Component
    {
        public int Steps;
        public int Calls;

        /// <summary>
        /// Never ends by itself, so whether Steps keeps rising shows if the task is still being
        /// run.
        /// </summary>
        public IEnumerator Count()
        {
            while (true)
            {
                Steps++;
                yield return null;
            }
        }

        public void Call() => Calls++;
    }

    /// <summary>
    /// Tasks and delayed calls share one rule: disabling the component or deactivating its object
    /// leaves them running, and only destruction stops them.
    /// </summary>
    [Theory]
    [InlineData("disabled", true)]
    [InlineData("inactive", true)]
    [InlineData("destroyed", false)]
    public void FrameTasksAndDelayedCallsFollowOneRule(string how, bool goesOn)
    {
        var world = EngineWorld.Create();
        var counter = world.CreateObject("Parent").AddComponent<Counter>();
        counter.StartTask(counter.Count());
        counter.Invoke(counter.Call, 0.1f);
        world.Frames(1);
        switch (how)
        {
            case "disabled": counter.Enabled = false; break;
            case "inactive": counter.SceneObject.SetActive(false); break;
            default: world.Destroy(counter.SceneObject); break;
        }
        // Read after the switch, so only later steps count. The call is due after 0.1 s, about 6
        // frames, and so falls within the 10 frames that follow.
        var steps = counter.Steps;
        world.Frames(10);
        Assert.Equal(goesOn, counter.Steps > steps);
        Assert.Equal(goesOn ? 1 : 0, counter.Calls);
    }

    [Fact]
    public void AStalledFrameCountsAsATenthOfASecond()
    {
        var world = EngineWorld.Create();
        // A step of 5 s is cut down to GameTime.MaxDelta, so one long stall cannot push game time
        // far ahead.
        world.Step(5f);
        Assert.Equal(GameTime.MaxDelta, world.Time.UnscaledDeltaTime);
    }

    private sealed class Stepper : Component
    {
        public readonly List<string> Log = new();

        /// <summary>
        /// Covers three kinds of yield: null waits for one frame, Wait.Seconds for a time, and a
        /// nested enumerator until it has finished.
        /// </summary>
        public IEnumerator Walk()
        {
            Log.Add("first");
            yield return null;
            Log.Add("second");
            yield return Wait.Seconds(0.5f);
            Log.Add("after wait");
            yield return Inner();
            Log.Add("done");
        }

        private IEnumerator Inner()
        {
            Log.Add("inner");
            yield return null;
        }
    }

    [Fact]
    public void AFrameTaskRunsItsFirstStepAtOnceThenOneStepAFrame()
    {
        var world = EngineWorld.Create();
        var s = world.CreateObject("A").AddComponent<Stepper>();
        var task = s.StartTask(s.Walk());
        Assert.Equal(["first"], s.Log);
        world.Frames(1);
        Assert.Equal(["first", "second"], s.Log);
        // About 20 of the 30 frames in the half-second wait pass here, which leaves some 10 for
        // the loop below; the range of 8 to 12 allows for rounding. The limit of 60 stops the loop
        // if the task never gets that far.
        world.Frames(20);
        Assert.Equal(2, s.Log.Count);
        var frames = 0;
        while (!s.Log.Contains("inner") && frames++ < 60) world.Frames(1);
        Assert.InRange(frames, 8, 12);
        // The nested task takes its first step in the same frame in which the wait ends.
        Assert.Equal(["first", "second", "after wait", "inner"], s.Log);
        world.Frames(1);
        // The frame that ends the inner task also resumes the outer one, so no extra frame is lost
        // between them.
        Assert.Equal("done", s.Log[^1]);
        Assert.False(task.IsRunning);
    }

    [Fact]
    public void ATaskStartedDuringAFrameTakesItsSecondStepNextFrame()
    {
        var world = EngineWorld.Create();
        var s = world.CreateObject("A").AddComponent<Stepper>();
        var starter = s.SceneObject.AddComponent<Starter>();
        starter.Target = s;
        // The task is started from an Update, ahead of the task phase of the same frame. That
        // phase must not step it again, or "second" would appear a frame early.
        world.Frames(1);
        Assert.Equal(["first"], s.Log);
        world.Frames(1);
        Assert.Equal(["first", "second"], s.Log);
    }

    private sealed class Starter : Component
    {
        public Stepper? Target;
        private bool done;

        protected override void Update()
        {
            if (done) return;
            done = true;
            Target!.StartTask(Target.Walk());
        }
    }

    private static (World World, SceneObject Obj, SpriteRenderer Renderer) Sprite()
    {
        var world = EngineWorld.Create(("s/Box.svg", EngineWorld.Square()));
        var obj = world.CreateObject("Box");
        var r = obj.AddComponent<SpriteRenderer>();
        r.Sprite = world.Content.Sprites.Get("s/Box");
        return (world, obj, r);
    }

    /// <summary>
    /// Some of these curves overshoot or swing about the target, so the exact comparisons below
    /// require the last step to set the target itself, not a rounded curve value.
    /// </summary>
    [Theory]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.OutElastic)]
    [InlineData(Ease.Spring)]
    [InlineData(Ease.InOutBack)]
    public void TweensEndExactlyOnTheirTargets(Ease ease)
    {
        var (world, obj, r) = Sprite();
        world.Tweens.Alpha(obj, 0f, 0.3f).SetEase(ease);
        world.Tweens.MoveLocal(obj, new Vector3(1.1f, -2.3f, 0.7f), 0.25f).SetEase(ease);
        world.Tweens.Scale(obj, new Vector3(0.37f), 0.4f).SetEase(ease);
        // 30 frames are 0.5 s, longer than the slowest tween at 0.4 s.
        world.Frames(30);
        Assert.Equal(0f, r.Alpha);
        Assert.Equal(new Vector3(1.1f, -2.3f, 0.7f), obj.Transform.LocalPosition);
        Assert.Equal(new Vector3(0.37f), obj.Transform.LocalScale);
        Assert.Equal(0, world.Tweens.RunningCount);
    }

    [Fact]
    public void RotationTweensTurnTheWholeWayFromTheStoredAngle()
    {
        var (world, obj, _) = Sprite();
        obj.Transform.LocalRotationZ = -280;
        world.Tweens.RotateZ(obj, 0, 1f).SetEase(Ease.Linear);
        world.Frames(30);
        // Halfway through a linear turn from -280 to 0 the angle is -140. Starting from the
        // wrapped reading of 80 would give 40 instead.
        Assert.InRange(obj.Transform.LocalRotationZ, -145f, -135f);
        world.Frames(40);
        world.Tweens.RotateZ(obj, 180, 0.5f).OnComplete(() => world.Tweens.RotateZ(obj, 360, 0.5f).SetEase(Ease.Linear));
        world.Frames(50);
        // 50 frames are about 0.83 s: 0.5 s for the first turn, then 0.33 s of the second, which
        // is two thirds of 180. That gives 180 + 120 = 300.
        Assert.InRange(obj.Transform.LocalRotationZ, 290f, 310f);
        world.Frames(30);
        Assert.Equal(360f, obj.Transform.LocalRotationZ);
        Assert.Equal(0f, obj.Transform.LocalEulerAngles.Z);
    }

    [Fact]
    public void CancellingRunsNoCallbackWhileCompletingJumpsToTheEndAndCallsBack()
    {
        var (world, obj, r) = Sprite();
        var done = 0;
        world.Tweens.Alpha(obj, 0f, 1f).OnComplete(() => done++);
        world.Tweens.MoveLocalX(obj, 2f, 1f).OnComplete(() => done++);
        world.Frames(10);
        // Kill leaves the values where they are and drops the callbacks; the 80 frames after it
        // would have been enough for both tweens to finish.
        world.Tweens.Kill(obj);
        world.Frames(80);
        Assert.Equal(0, done);
        Assert.InRange(r.Alpha, 0.01f, 0.99f);

        world.Tweens.Alpha(obj, 0f, 1f).OnComplete(() => done++);
        world.Tweens.MoveLocalX(obj, 2f, 1f).OnComplete(() => done++);
        world.Frames(10);
        world.Tweens.Complete(obj);
        // Complete runs the callbacks before it returns, and the later frames must not run them a
        // second time.
        Assert.Equal(2, done);
        Assert.Equal(0f, r.Alpha);
        Assert.Equal(2f, obj.Transform.LocalX);
        world.Frames(80);
        Assert.Equal(2, done);
    }

    [Fact]
    public void ANewTweenOfAPropertyReplacesTheRunningOneWithoutItsCompletion()
    {
        var (world, panel, _) = Sprite();
        var log = new List<string>();
        world.Tweens.MoveLocalX(panel, 10f, 0.6f).OnComplete(() => log.Add("slid out"));
        world.Tweens.Alpha(panel, 0.5f, 0.6f).OnComplete(() => log.Add("faded"));
        world.Frames(10);
        // Only the running tween of the same property is replaced. The fade goes on and ends at
        // about frame 36, the new slide at about frame 46, hence the order in the log.
        world.Tweens.MoveLocalX(panel, 0f, 0.6f).OnComplete(() => log.Add("slid in"));
        world.Frames(60);
        Assert.Equal(0f, panel.Transform.LocalX);
        Assert.Equal(["faded", "slid in"], log);

        // A fade that takes the children along replaces their own fades.
        var child = world.CreateObject("Ring", panel);
        var ring = child.AddComponent<SpriteRenderer>();
        ring.Sprite = world.Content.Sprites.Get("s/Box");
        world.Tweens.Alpha(child, 0f, 0.5f).OnComplete(() => child.SetActive(false));
        world.Frames(5);
        // The ring's own fade would lower its alpha and then deactivate it. Once replaced, its
        // alpha may only rise and its callback must never run.
        world.Tweens.Alpha(panel, 1f, 1f, includeChildren: true);
        world.Frames(1);
        for (var i = 0; i < 70; i++)
        {
            var before = ring.Alpha;
            world.Frames(1);
            Assert.True(ring.Alpha >= before, $"the ring's alpha fell from {before} to {ring.Alpha} in frame {i}");
        }
        Assert.True(child.ActiveSelf);
        Assert.Equal(1f, ring.Alpha);
    }

    [Fact]
    public void EndlessLoopsKeepGoingAndTheShakeEndsWhereItBegan()
    {
        var (world, obj, _) = Sprite();
        var loops = world.Tweens.MoveLocalY(obj, 1f, 0.2f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Linear);
        // 600 frames are 10 s, or 50 passes of 0.2 s; with Yoyo the value moves back and forth
        // between 0 and 1.
        world.Frames(600);
        Assert.True(loops.IsActive);
        Assert.InRange(obj.Transform.LocalY, 0f, 1f);
        world.Tweens.Kill(obj);

        var other = world.CreateObject("Other");
        other.Transform.LocalScale = new Vector3(2, 2, 1);
        world.Tweens.ShakeScale(other);
        // After 3 frames the scale must be off its start, and after 23, about 0.38 s, exactly back
        // on it.
        world.Frames(3);
        Assert.NotEqual(new Vector3(2, 2, 1), other.Transform.LocalScale);
        world.Frames(20);
        Assert.Equal(new Vector3(2, 2, 1), other.Transform.LocalScale);
    }

    private sealed class Recorder : Component
    {
        public readonly List<string> Log = new();
        public void Delayed() => Log.Add("delayed");

        /// <summary>
        /// Queues one piece of work for each phase so that all of it lands in the second frame. The
        /// tween takes 0.02 s, more than one step of 0.017 s but less than two, and it already
        /// advances in the frame that starts it. The call of 0.01 s is not yet due in that frame.
        /// </summary>
        protected override void Start()
        {
            World.Tweens.MoveLocalX(SceneObject, 1f, 0.02f).OnComplete(() => Log.Add("tween"));
            Invoke(Delayed, 0.01f);
            StartTask(Task());
            World.Input.InputUpdate += OnInput;
        }

        private void OnInput()
        {
            Log.Add("input");
            // Unsubscribing after the first event keeps the third frame from adding another entry.
            World.Input.InputUpdate -= OnInput;
        }

        private IEnumerator Task()
        {
            yield return null;
            Log.Add("task");
        }

        protected override void Update()
        {
            // Start logs nothing itself, and the task's first step stops at its yield, so the log
            // is still empty in the first frame.
            if (Log.Count == 0) Log.Add("start-frame");
            else if (!Log.Contains("update")) Log.Add("update");
        }
    }

    [Fact]
    public void AFrameRunsInputThenUpdatesThenTweensThenDelayedCallsThenTasks()
    {
        var world = EngineWorld.Create();
        var r = world.CreateObject("A").AddComponent<Recorder>();
        world.Frames(1);
        world.Frames(1);
        world.Frames(1);
        // The entries after "start-frame" all come from the second frame, so their order is the
        // order of its phases; the third frame shows that nothing repeats.
        Assert.Equal(["start-frame", "input", "update", "tween", "delayed", "task"], r.Log);
    }
}
