using System.Collections;

namespace Lanternfall.Engine;

/// <summary>A running routine of a component. Yield null for the next frame, a <see cref="Wait"/>, or a nested routine.</summary>
public sealed class FrameTask
{
    internal readonly Stack<IEnumerator> Routines = new();
    internal Component? Owner;
    internal float WaitUntil;
    internal Func<bool>? WaitWhile;
    internal long StartFrame;

    public bool IsRunning { get; internal set; }
}

/// <summary>Wait conditions a frame task can yield.</summary>
public abstract class Wait
{
    /// <summary>Waits this many seconds of unscaled time.</summary>
    public static Wait Seconds(float seconds) => new WaitSeconds(seconds);

    /// <summary>Waits, frame by frame, while the condition holds.</summary>
    public static Wait While(Func<bool> condition) => new WaitWhileCondition(condition);

    internal sealed class WaitSeconds(float seconds) : Wait
    {
        public float Duration { get; } = seconds;
    }

    internal sealed class WaitWhileCondition(Func<bool> condition) : Wait
    {
        public Func<bool> Condition { get; } = condition;
    }
}
