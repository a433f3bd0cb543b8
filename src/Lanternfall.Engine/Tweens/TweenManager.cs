using System.Numerics;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Engine.Tweens;

public enum TweenProperty
{
    Alpha,
    Position,
    LocalPosition,
    LocalX,
    LocalY,
    LocalZ,
    Scale,
    RotationZ,
    ShakeScale,
}

public enum LoopType
{
    Restart,
    Yoyo,
}

/// <summary>A running tween. Handles stay valid only while <see cref="TweenHandle.IsActive"/>; tweens are pooled.</summary>
public sealed class Tween
{
    internal SceneObject Target = null!;
    internal Component? Owner;
    internal TweenProperty Property;
    internal Vector3 From;
    internal Vector3 To;
    internal float Duration;
    internal float Elapsed;
    internal float Delay;
    internal Ease Ease;
    internal int Loops;
    internal LoopType LoopType;
    internal bool IncludeChildren;
    internal Action? OnComplete;
    internal int Generation;
    internal bool Active;
    internal bool Started;
    internal Vector3[]? Shake;
}

/// <summary>A stale-safe handle to a pooled tween, for chaining its settings.</summary>
public readonly struct TweenHandle
{
    private readonly Tween? tween;
    private readonly int generation;

    internal TweenHandle(Tween tween)
    {
        this.tween = tween;
        generation = tween.Generation;
    }

    public bool IsActive => tween != null && tween.Active && tween.Generation == generation;

    public TweenHandle SetEase(Ease ease)
    {
        if (IsActive) tween!.Ease = ease;
        return this;
    }

    public TweenHandle SetDelay(float seconds)
    {
        if (IsActive) tween!.Delay = seconds;
        return this;
    }

    /// <summary>Plays the tween this many times; −1 loops for ever.</summary>
    public TweenHandle SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (IsActive)
        {
            tween!.Loops = loops;
            tween.LoopType = type;
        }
        return this;
    }

    public TweenHandle OnComplete(Action callback)
    {
        if (IsActive) tween!.OnComplete = callback;
        return this;
    }

    /// <summary>Ties the tween's life to a component: it ends silently when the component is destroyed.</summary>
    public TweenHandle SetOwner(Component owner)
    {
        if (IsActive) tween!.Owner = owner;
        return this;
    }
}

/// <summary>
/// Tweens of alpha, position, scale and z rotation. A tween ends exactly on its target. Cancelling
/// an object's tweens runs no callback; completing them jumps each to its end and runs its callback.
/// A new tween of a property replaces the running tween of that property on that object, and a
/// fade that takes the children along replaces their own fades: the old tween ends where it stands
/// and its completion does not run.
/// </summary>
public sealed class TweenManager
{
    private readonly World world;
    private readonly List<Tween> running = new(64);
    private readonly Stack<Tween> pool = new();
    private readonly List<SpriteRenderer> spriteScratch = new();
    private readonly List<TextLabel> textScratch = new();

    internal TweenManager(World world) => this.world = world;

    public int RunningCount => running.Count;

    /// <summary>How long fades take against their written length: below 1 for a player who asked for less motion.</summary>
    public float FadeScale { get; set; } = 1f;

    public TweenHandle Alpha(SceneObject target, float to, float duration, bool includeChildren = false) =>
        Start(target, TweenProperty.Alpha, new Vector3(GetAlpha(target), 0, 0), new Vector3(to, 0, 0), duration * FadeScale, includeChildren);

    public TweenHandle Move(SceneObject target, Vector3 to, float duration) =>
        Start(target, TweenProperty.Position, target.Transform.Position, to, duration);

    public TweenHandle MoveLocal(SceneObject target, Vector3 to, float duration) =>
        Start(target, TweenProperty.LocalPosition, target.Transform.LocalPosition, to, duration);

    public TweenHandle MoveLocalX(SceneObject target, float to, float duration) =>
        Start(target, TweenProperty.LocalX, new Vector3(target.Transform.LocalX, 0, 0), new Vector3(to, 0, 0), duration);

    public TweenHandle MoveLocalY(SceneObject target, float to, float duration) =>
        Start(target, TweenProperty.LocalY, new Vector3(target.Transform.LocalY, 0, 0), new Vector3(to, 0, 0), duration);

    public TweenHandle MoveLocalZ(SceneObject target, float to, float duration) =>
        Start(target, TweenProperty.LocalZ, new Vector3(target.Transform.LocalZ, 0, 0), new Vector3(to, 0, 0), duration);

    public TweenHandle Scale(SceneObject target, Vector3 to, float duration) =>
        Start(target, TweenProperty.Scale, target.Transform.LocalScale, to, duration);

    /// <summary>Turns from the stored (unwrapped) z angle to the given one, the whole way round.</summary>
    public TweenHandle RotateZ(SceneObject target, float to, float duration) =>
        Start(target, TweenProperty.RotationZ, new Vector3(target.Transform.LocalRotationZ, 0, 0), new Vector3(to, 0, 0), duration);

    /// <summary>
    /// A fading scale shake around the current scale, ending where it began. A shake started while
    /// one runs shakes around the scale the first began from, so repeated shakes never drift.
    /// </summary>
    public TweenHandle ShakeScale(SceneObject target, float duration = 0.2f, float strength = 0.1f, int vibrato = 10, float randomness = 90f)
    {
        var rest = target.Transform.LocalScale;
        for (var i = 0; i < running.Count; i++)
            if (running[i].Active && running[i].Target == target && running[i].Property == TweenProperty.ShakeScale) rest = running[i].From;
        var handle = Start(target, TweenProperty.ShakeScale, rest, rest, duration);
        var tween = running[^1];
        tween.Ease = Ease.Linear;
        var points = new Vector3[Math.Max(vibrato, 1) + 1];
        var angle = world.Random.Range(0f, 360f);
        for (var i = 0; i < vibrato; i++)
        {
            var fade = 1f - i / (float)vibrato;
            var a = angle * MathUtil.Deg2Rad;
            points[i] = new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * strength * fade;
            angle += 180f + world.Random.Range(-randomness, randomness);
        }
        points[vibrato] = Vector3.Zero;
        tween.Shake = points;
        return handle;
    }

    private TweenHandle Start(SceneObject target, TweenProperty property, Vector3 from, Vector3 to, float duration, bool includeChildren = false)
    {
        Replace(target, property, includeChildren);
        var t = pool.Count > 0 ? pool.Pop() : new Tween();
        t.Generation++;
        t.Target = target;
        t.Owner = null;
        t.Property = property;
        t.From = from;
        t.To = to;
        t.Duration = Math.Max(0f, duration);
        t.Elapsed = 0;
        t.Delay = 0;
        t.Ease = Easing.Default;
        t.Loops = 1;
        t.LoopType = LoopType.Restart;
        t.IncludeChildren = includeChildren;
        t.OnComplete = null;
        t.Active = true;
        t.Started = false;
        t.Shake = null;
        running.Add(t);
        return new TweenHandle(t);
    }

    private void Replace(SceneObject target, TweenProperty property, bool includeChildren)
    {
        for (var i = 0; i < running.Count; i++)
        {
            var t = running[i];
            if (!t.Active || t.Property != property) continue;
            if (t.Target == target || (includeChildren && IsBelow(t.Target, target))) t.Active = false;
        }
    }

    private static bool IsBelow(SceneObject obj, SceneObject ancestor)
    {
        for (var o = obj.Parent; o != null; o = o.Parent)
            if (o == ancestor) return true;
        return false;
    }

    /// <summary>Cancels every tween of an object where it stands; no callback runs.</summary>
    public void Kill(SceneObject target)
    {
        for (var i = 0; i < running.Count; i++)
            if (running[i].Target == target) running[i].Active = false;
    }

    /// <summary>Stops every tween of an object, each jumping to its end state and running its callback.</summary>
    public void Complete(SceneObject target)
    {
        for (var i = 0; i < running.Count; i++)
        {
            var t = running[i];
            if (!t.Active || t.Target != target) continue;
            t.Active = false;
            Apply(t, t.LoopType == LoopType.Yoyo && t.Loops > 0 && t.Loops % 2 == 0 ? 0f : 1f);
            t.OnComplete?.Invoke();
        }
    }

    internal void KillOwner(Component owner)
    {
        for (var i = 0; i < running.Count; i++)
            if (running[i].Owner == owner) running[i].Active = false;
    }

    internal void Update(float dt)
    {
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var t = running[i];
            if (!t.Active) continue;
            if (t.Target.IsDestroyed || (t.Owner != null && t.Owner.IsDestroyed))
            {
                t.Active = false;
                continue;
            }
            var step = dt;
            if (t.Delay > 0)
            {
                t.Delay -= step;
                if (t.Delay > 0) continue;
                step = -t.Delay;
            }
            t.Elapsed += step;
            if (t.Duration <= 0 || t.Elapsed < t.Duration)
            {
                if (t.Duration > 0)
                {
                    var k = t.Elapsed / t.Duration;
                    Apply(t, t.LoopType == LoopType.Yoyo && t.Loops != 1 && IsBackward(t) ? 1f - k : k);
                    continue;
                }
            }
            // One pass of the tween is over.
            var backward = t.LoopType == LoopType.Yoyo && IsBackward(t);
            if (t.Loops < 0 || t.Loops > 1)
            {
                if (t.Loops > 1) t.Loops--;
                t.Elapsed = t.Duration > 0 ? t.Elapsed % t.Duration : 0;
                Apply(t, backward ? 0f : 1f);
                if (t.LoopType == LoopType.Yoyo) t.Started = !t.Started;
                continue;
            }
            Apply(t, backward ? 0f : 1f);
            t.Active = false;
            t.OnComplete?.Invoke();
        }
        for (var i = running.Count - 1; i >= 0; i--)
        {
            if (running[i].Active) continue;
            var dead = running[i];
            running[i] = running[^1];
            running.RemoveAt(running.Count - 1);
            dead.OnComplete = null;
            dead.Target = null!;
            dead.Owner = null;
            dead.Generation++;
            pool.Push(dead);
        }
    }

    // Yoyo direction flips each pass; Started doubles as the "on the way back" flag.
    private static bool IsBackward(Tween t) => t.Started;

    private void Apply(Tween t, float k)
    {
        var tr = t.Target.Transform;
        var e = k >= 1f ? 1f : k <= 0f ? 0f : Easing.Evaluate(t.Ease, k);
        Vector3 v = e >= 1f ? t.To : e <= 0f ? t.From : t.From + (t.To - t.From) * e;
        switch (t.Property)
        {
            case TweenProperty.Alpha: SetAlpha(t.Target, v.X, t.IncludeChildren); break;
            case TweenProperty.Position: tr.Position = v; break;
            case TweenProperty.LocalPosition: tr.LocalPosition = v; break;
            case TweenProperty.LocalX: tr.LocalX = v.X; break;
            case TweenProperty.LocalY: tr.LocalY = v.X; break;
            case TweenProperty.LocalZ: tr.LocalZ = v.X; break;
            case TweenProperty.Scale: tr.LocalScale = v; break;
            case TweenProperty.RotationZ: tr.LocalRotationZ = v.X; break;
            case TweenProperty.ShakeScale:
            {
                var pts = t.Shake!;
                var f = k * (pts.Length - 1);
                var idx = Math.Min((int)f, pts.Length - 2);
                var offset = k >= 1f ? Vector3.Zero : Vector3.Lerp(pts[idx], pts[idx + 1], f - idx);
                tr.LocalScale = t.From + offset;
                break;
            }
        }
    }

    /// <summary>The alpha an object shows: its group's, else its sprite's or text's.</summary>
    public static float GetAlpha(SceneObject obj)
    {
        if (obj.GetComponent<AlphaGroup>() is { } g) return g.Alpha;
        if (obj.GetComponent<SpriteRenderer>() is { } r) return r.Alpha;
        if (obj.GetComponent<TextLabel>() is { } l) return l.Alpha;
        return 1f;
    }

    /// <summary>Sets an object's alpha (its group's if it has one), and its descendants' when asked.</summary>
    public void SetAlpha(SceneObject obj, float alpha, bool includeChildren)
    {
        if (obj.GetComponent<AlphaGroup>() is { } g)
        {
            g.Alpha = alpha;
            return;
        }
        spriteScratch.Clear();
        textScratch.Clear();
        if (includeChildren)
        {
            obj.GetComponentsInChildren(spriteScratch, includeInactive: true);
            obj.GetComponentsInChildren(textScratch, includeInactive: true);
        }
        else
        {
            obj.GetComponents(spriteScratch);
            obj.GetComponents(textScratch);
        }
        for (var i = 0; i < spriteScratch.Count; i++) spriteScratch[i].Alpha = alpha;
        for (var i = 0; i < textScratch.Count; i++) textScratch[i].Alpha = alpha;
    }
}
