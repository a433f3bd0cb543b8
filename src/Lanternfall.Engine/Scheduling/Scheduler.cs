using System.Collections;

namespace Lanternfall.Engine;

/// <summary>
/// Delayed calls and frame tasks, run after the frame's tweens in that order. Both belong to the
/// component that started them: they go on while it is disabled or its object inactive, and end
/// when it is destroyed (from the call to Destroy on, though the object lives to the end of the frame).
/// </summary>
public sealed class Scheduler
{
    private struct PendingCall
    {
        public Component Owner;
        public Action? Method; // null once run or cancelled; swept out at the end of the pass
        public float Due;
        public long Id;
    }

    private readonly List<PendingCall> calls = new();
    private long lastId;
    private readonly List<FrameTask> tasks = new();
    private readonly GameTime time;

    internal Scheduler(GameTime time) => this.time = time;

    internal DelayedCall Invoke(Component owner, Action method, float delay)
    {
        var id = ++lastId;
        calls.Add(new PendingCall { Owner = owner, Method = method, Due = time.Time + Math.Max(0, delay), Id = id });
        return new DelayedCall(this, id);
    }

    internal bool IsInvoking(Component owner, Action method)
    {
        foreach (var c in calls)
            if (c.Owner == owner && c.Method != null && c.Method.Equals(method)) return true;
        return false;
    }

    internal bool IsPending(long id)
    {
        foreach (var c in calls)
            if (c.Id == id) return c.Method != null;
        return false;
    }

    internal void Cancel(long id)
    {
        for (var i = 0; i < calls.Count; i++)
            if (calls[i].Id == id) Drop(i);
    }

    internal void CancelInvokes(Component owner)
    {
        for (var i = 0; i < calls.Count; i++)
            if (calls[i].Owner == owner) Drop(i);
    }

    private void Drop(int index)
    {
        var call = calls[index];
        call.Method = null;
        calls[index] = call;
    }

    internal void Forget(Component owner)
    {
        CancelInvokes(owner);
        StopTasksOf(owner);
    }

    /// <summary>Runs the calls that are due; a call scheduled from a call waits for a later frame.</summary>
    internal void RunDelayedCalls()
    {
        var now = time.Time;
        var count = calls.Count;
        for (var i = 0; i < count; i++)
        {
            var call = calls[i];
            if (call.Method == null || call.Due > now) continue;
            Drop(i);
            if (Alive(call.Owner)) call.Method();
        }
        calls.RemoveAll(static c => c.Method == null);
    }

    internal FrameTask StartTask(Component owner, IEnumerator routine)
    {
        var task = new FrameTask { Owner = owner, IsRunning = true, StartFrame = time.FrameCount };
        task.Routines.Push(routine);
        tasks.Add(task);
        Step(task);
        return task;
    }

    internal void StopTask(FrameTask task)
    {
        task.IsRunning = false;
        task.Routines.Clear();
    }

    internal void StopTasksOf(Component owner)
    {
        for (var i = 0; i < tasks.Count; i++)
            if (tasks[i].Owner == owner) StopTask(tasks[i]);
    }

    /// <summary>One step of every task started before this frame's pass began.</summary>
    internal void RunTasks()
    {
        var count = tasks.Count;
        for (var i = 0; i < count; i++)
        {
            var task = tasks[i];
            if (!task.IsRunning || task.StartFrame == time.FrameCount) continue;
            if (!Alive(task.Owner))
            {
                StopTask(task);
                continue;
            }
            if (task.WaitWhile != null)
            {
                if (task.WaitWhile()) continue;
                task.WaitWhile = null;
            }
            if (task.WaitUntil > time.Time) continue;
            Step(task);
        }
        tasks.RemoveAll(static t => !t.IsRunning);
    }

    private static bool Alive(Component? owner)
    {
        if (!Component.Exists(owner)) return false;
        for (var o = owner!.SceneObject; o != null; o = o.Parent)
            if (o.IsDestroying) return false;
        return true;
    }

    private void Step(FrameTask task)
    {
        while (task.IsRunning && task.Routines.Count > 0)
        {
            var routine = task.Routines.Peek();
            if (!routine.MoveNext())
            {
                // Its last step may have stopped the task itself (its owner disabled itself).
                if (!task.IsRunning) return;
                task.Routines.Pop();
                if (task.Routines.Count == 0) task.IsRunning = false;
                continue;
            }
            switch (routine.Current)
            {
                case null:
                    return;
                case Wait.WaitSeconds s:
                    task.WaitUntil = time.Time + s.Duration;
                    return;
                case Wait.WaitWhileCondition w:
                    if (w.Condition())
                    {
                        task.WaitWhile = w.Condition;
                        return;
                    }
                    continue;
                case IEnumerator nested:
                    task.Routines.Push(nested);
                    continue;
                default:
                    // Anything else would silently mean "next frame": a routine that yields a number of
                    // seconds, say, would never wait. It is a mistake in the routine, so it stops here.
                    task.IsRunning = false;
                    throw new InvalidOperationException(
                        $"a frame task of {task.Owner?.GetType().Name ?? "nothing"} yielded {routine.Current.GetType().Name}: yield null, a Wait or a routine");
            }
        }
    }
}

/// <summary>A delayed call waiting to run; cancelling it after it ran (or twice) does nothing.</summary>
public readonly struct DelayedCall
{
    private readonly Scheduler? scheduler;
    private readonly long id;

    internal DelayedCall(Scheduler scheduler, long id)
    {
        this.scheduler = scheduler;
        this.id = id;
    }

    /// <summary>Whether the call is still to run.</summary>
    public bool IsPending => scheduler != null && scheduler.IsPending(id);

    public void Cancel() => scheduler?.Cancel(id);
}
