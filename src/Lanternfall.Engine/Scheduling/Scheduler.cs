using System.Collections;

namespace Lanternfall.Engine;

/// <summary>Delayed calls and frame tasks, run after the frame's tweens in that order.</summary>
public sealed class Scheduler
{
    private struct DelayedCall
    {
        public Component Owner;
        public Action Method;
        public float Due;
    }

    private readonly List<DelayedCall> calls = new();
    private readonly List<FrameTask> tasks = new();
    private readonly GameTime time;

    internal Scheduler(GameTime time) => this.time = time;

    internal void Invoke(Component owner, Action method, float delay) =>
        calls.Add(new DelayedCall { Owner = owner, Method = method, Due = time.Time + Math.Max(0, delay) });

    internal bool IsInvoking(Component owner, Action method)
    {
        foreach (var c in calls)
            if (c.Owner == owner && c.Method.Equals(method)) return true;
        return false;
    }

    internal void CancelInvokes(Component owner)
    {
        for (var i = calls.Count - 1; i >= 0; i--)
            if (calls[i].Owner == owner) calls.RemoveAt(i);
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
        for (var i = 0; i < count && i < calls.Count; i++)
        {
            var call = calls[i];
            if (call.Due > now) continue;
            calls.RemoveAt(i);
            i--;
            count--;
            if (Component.Exists(call.Owner)) call.Method();
        }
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
                    return;
            }
        }
    }
}
