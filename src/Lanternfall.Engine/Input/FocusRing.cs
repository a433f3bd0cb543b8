using System.Numerics;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Engine.Input;

/// <summary>
/// Which object the keyboard points at. The objects that take input are those a tap at their centre
/// reaches (the front-most collider there is their own, in the overlay or the room the player stands
/// in) and that something listens to: a UI item, or a pointer or drag handler on them or above them.
/// They are visited in reading order: row by row from the top, left to right within a row.
/// </summary>
public sealed class FocusRing
{
    /// <summary>Centres closer than this in height, in design pixels, stand in one row.</summary>
    public const float RowTolerance = 24f;

    private readonly World world;
    private readonly List<(SceneObject Target, Vector2 At)> found = new();
    private readonly List<SceneObject> order = new();

    public FocusRing(World world) => this.world = world;

    /// <summary>The object in focus, while it still takes input.</summary>
    public SceneObject? Current
    {
        get
        {
            if (current != null && !TakesInput(current)) current = null;
            return current;
        }
    }

    private SceneObject? current;

    /// <summary>Whether the ring is drawn: after a key moved it, until the mouse is used.</summary>
    public bool Visible { get; set; }

    /// <summary>Moves the focus to the next object (+1) or the one before (−1), round the ends.</summary>
    public SceneObject? Move(int direction)
    {
        Collect(order);
        Visible = true;
        if (order.Count == 0) return current = null;
        var at = current == null ? -1 : order.IndexOf(current);
        if (at < 0) at = direction > 0 ? -1 : 0;
        current = order[((at + direction) % order.Count + order.Count) % order.Count];
        return current;
    }

    /// <summary>The objects that take input now, in focus order.</summary>
    public void Collect(List<SceneObject> into)
    {
        into.Clear();
        found.Clear();
        var hits = world.Render.Colliders;
        for (var i = 0; i < hits.Count; i++)
        {
            var target = hits[i].Collider.SceneObject;
            if (!TakesTaps(target) || Seen(target)) continue;
            var at = CentreOf(target);
            if (OnScreen(at) && world.HitTest(at)?.SceneObject == target) found.Add((target, at));
        }
        found.Sort(static (a, b) => a.At.Y != b.At.Y ? a.At.Y.CompareTo(b.At.Y) : a.At.X.CompareTo(b.At.X));
        // Rows: a run of centres each within the tolerance of the row's first, then left to right.
        var start = 0;
        while (start < found.Count)
        {
            var end = start + 1;
            while (end < found.Count && found[end].At.Y - found[start].At.Y < RowTolerance) end++;
            found.Sort(start, end - start, ByX);
            start = end;
        }
        foreach (var (target, _) in found) into.Add(target);
    }

    private static readonly Comparer<(SceneObject Target, Vector2 At)> ByX = Comparer<(SceneObject Target, Vector2 At)>.Create(static (a, b) => a.At.X.CompareTo(b.At.X));

    private bool Seen(SceneObject target)
    {
        foreach (var (t, _) in found)
            if (t == target) return true;
        return false;
    }

    /// <summary>Where a tap on the object lands: its collider's centre, in design pixels.</summary>
    public Vector2 CentreOf(SceneObject target)
    {
        var camera = target.EffectiveLayer == RenderLayer.Interface ? world.InterfaceCamera : world.MainCamera;
        var c = target.GetComponent<Collider2D>();
        var p = c != null ? c.Bounds.Center : new Vector2(target.Transform.Position.X, target.Transform.Position.Y);
        return camera.WorldToScreen(new Vector3(p, 0));
    }

    /// <summary>The object's collider as a screen rectangle in design pixels: left, top, width, height.</summary>
    public Vector4 ScreenRect(SceneObject target)
    {
        var camera = target.EffectiveLayer == RenderLayer.Interface ? world.InterfaceCamera : world.MainCamera;
        if (target.GetComponent<Collider2D>() is not { } c) return Vector4.Zero;
        var b = c.Bounds;
        var a = camera.WorldToScreen(new Vector3(b.Min, 0));
        var z = camera.WorldToScreen(new Vector3(b.Max, 0));
        var min = Vector2.Min(a, z);
        var size = Vector2.Abs(z - a);
        return new Vector4(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>Whether the object can be reached by a tap at its centre, in the picture, and something listens to it.</summary>
    public bool TakesInput(SceneObject target) =>
        SceneObject.Exists(target) && target.ActiveInHierarchy && TakesTaps(target) && CentreOf(target) is var at && OnScreen(at) && world.HitTest(at)?.SceneObject == target;

    /// <summary>Whether a point is in the picture: a panel slid away below or above it is out of reach.</summary>
    private static bool OnScreen(Vector2 at) => at.X >= 0 && at.X <= Camera.DesignWidth && at.Y >= 0 && at.Y <= Camera.DesignHeight;

    /// <summary>Whether a tap on the object reaches a listener: its live UI item, or the first handlers on it or above it.</summary>
    public static bool TakesTaps(SceneObject target)
    {
        if (target.GetComponent<UiItem>() is { IsActiveAndEnabled: true }) return true;
        for (var o = target; o != null; o = o.Parent)
        {
            var comps = o.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i].IsActiveAndEnabled && comps[i] is IPointerClickHandler or IPointerDownHandler or IPointerUpHandler or IDragHandler or IBeginDragHandler)
                    return true;
        }
        return false;
    }

    /// <summary>Whether pressing the object starts a drag of it (or of something above it), or makes it follow the finger.</summary>
    public static bool Draggable(SceneObject target)
    {
        for (var o = target; o != null; o = o.Parent)
        {
            var comps = o.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i].IsActiveAndEnabled && comps[i] is IDragHandler or IBeginDragHandler or IFollowsFinger) return true;
        }
        return false;
    }
}
