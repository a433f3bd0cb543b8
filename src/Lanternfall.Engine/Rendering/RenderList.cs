using System.Numerics;
using Lanternfall.Engine.Input;

namespace Lanternfall.Engine.Rendering;

public enum RenderKind
{
    Sprite,
    Text,
    Particle,
}

/// <summary>
/// One thing to draw. <see cref="Matrix"/> maps the unit square (−0.5…0.5, y up) of a sprite or
/// particle, or the text's anchor space in units, to design pixels.
/// </summary>
public struct RenderItem
{
    public RenderKind Kind;
    public Sprite? Sprite;
    public TextLabel? Text;
    public Matrix3x2 Matrix;
    public Color Color;
    public float Z;
    public int Order;
    public bool Interface;

    /// <summary>Where the item may show, in design pixels (x, y, width, height); width 0 means anywhere.</summary>
    public Vector4 Clip;
}

/// <summary>A collider that can be hit this frame, in front-to-back order.</summary>
public struct HitEntry
{
    public Collider2D Collider;
    public bool Interface;
    public float Z;
    public int Order;

    /// <summary>Where the collider may be tapped, in design pixels; width 0 means anywhere.</summary>
    public Vector4 Clip;

    public readonly bool Allows(Vector2 screen) =>
        Clip.Z <= 0 || (screen.X >= Clip.X && screen.X <= Clip.X + Clip.Z && screen.Y >= Clip.Y && screen.Y <= Clip.Y + Clip.W);
}

/// <summary>
/// The frame's draw list and hit list, built in one walk of the tree. World items are drawn far to
/// near (larger z first), tree order breaking ties; the interface is drawn above the world. What
/// cannot be seen is left out of the draw list (not the hit list): items outside the picture, at
/// alpha 0, or wholly behind the opaque parts of sprites drawn over them (a room's wall and its
/// closed door hide the room waiting behind it).
/// </summary>
public sealed class RenderList
{
    private RenderItem[] items = new RenderItem[512];
    private readonly List<HitEntry> colliders = new(256);
    private readonly List<Collider2D> colliderScratch = new(4);
    private static readonly Comparison<RenderItem> DrawComparer = DrawOrder;
    private static readonly Comparison<HitEntry> HitComparer = HitOrder;
    private readonly CoverGrid cover = new();
    private int order;
    private Matrix3x2 worldView;
    private Matrix3x2 uiView;

    public int Count { get; private set; }

    /// <summary>Counts the lists built: each frame's list has a number of its own.</summary>
    public int Version { get; private set; }
    public ReadOnlySpan<RenderItem> Items => items.AsSpan(0, Count);
    public IReadOnlyList<HitEntry> Colliders => colliders;
    public Color Background { get; private set; }

    internal void Build(World world, IReadOnlyList<SceneObject> roots)
    {
        Version++;
        Count = 0;
        order = 0;
        colliders.Clear();
        worldView = world.MainCamera.ViewMatrix;
        uiView = world.InterfaceCamera.ViewMatrix;
        Background = world.MainCamera.Background;
        for (var i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (!root.ActiveInHierarchy) continue;
            Visit(root, Matrix3x2.Identity, 0f, 1f, 1f, root.Layer == RenderLayer.Interface, default);
        }
        items.AsSpan(0, Count).Sort(DrawComparer);
        colliders.Sort(HitComparer);
        LeaveOutHidden();
    }

    /// <summary>Items left out of this frame's draw list because nothing of them would show.</summary>
    public int Hidden { get; private set; }

    private Sprite?[] hiddenSprites = new Sprite?[64];

    /// <summary>The sprites of the items left out, which a host keeps ready for when they show again.</summary>
    public ReadOnlySpan<Sprite?> HiddenSprites => hiddenSprites.AsSpan(0, Hidden);

    /// <summary>Walks the sorted list near to far, dropping what earlier (nearer) opaque items cover.</summary>
    private void LeaveOutHidden()
    {
        cover.Clear();
        var kept = Count;
        for (var i = Count - 1; i >= 0; i--)
        {
            ref var item = ref items[i];
            if (item.Kind == RenderKind.Text) continue;
            var box = Clipped(ScreenBox(item.Matrix, -0.5f, -0.5f, 0.5f, 0.5f), item.Clip);
            if (box.X >= box.Z || box.Y >= box.W || !cover.ShowsThrough(box))
            {
                var hidden = Count - kept;
                if (hidden == hiddenSprites.Length) Array.Resize(ref hiddenSprites, hidden * 2);
                hiddenSprites[hidden] = item.Sprite;
                item.Kind = HiddenKind;
                kept--;
                continue;
            }
            if (item.Sprite is not { OpaqueAreas.Length: > 0 } sprite || item.Color.A < 1f || !IsUpright(item.Matrix)) continue;
            foreach (var area in sprite.OpaqueAreas)
                cover.Cover(Clipped(ScreenBox(item.Matrix, area.X, area.Y, area.Z, area.W), item.Clip));
        }
        Hidden = Count - kept;
        if (Hidden == 0) return;
        var to = 0;
        for (var i = 0; i < Count; i++)
            if (items[i].Kind != HiddenKind) items[to++] = items[i];
        Array.Clear(items, to, Count - to);
        Count = to;
    }

    /// <summary>Marks an item left out; it never leaves <see cref="LeaveOutHidden"/>.</summary>
    private const RenderKind HiddenKind = (RenderKind)(-1);

    private static bool IsUpright(in Matrix3x2 m) => MathF.Abs(m.M12) < 1e-4f && MathF.Abs(m.M21) < 1e-4f;

    /// <summary>The screen box (x0, y0, x1, y1) of a rectangle of the unit square under a matrix.</summary>
    public static Vector4 ScreenBox(in Matrix3x2 m, float x0, float y0, float x1, float y1)
    {
        var a = Vector2.Transform(new Vector2(x0, y0), m);
        var b = Vector2.Transform(new Vector2(x1, y0), m);
        var c = Vector2.Transform(new Vector2(x0, y1), m);
        var d = Vector2.Transform(new Vector2(x1, y1), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new Vector4(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>A screen box cut to the picture and to a clip rectangle (x, y, width, height; width 0 is none).</summary>
    private static Vector4 Clipped(Vector4 box, Vector4 clip)
    {
        box = new Vector4(MathF.Max(box.X, 0), MathF.Max(box.Y, 0), MathF.Min(box.Z, CoverGrid.Width), MathF.Min(box.W, CoverGrid.Height));
        if (clip.Z <= 0) return box;
        return new Vector4(MathF.Max(box.X, clip.X), MathF.Max(box.Y, clip.Y), MathF.Min(box.Z, clip.X + clip.Z), MathF.Min(box.W, clip.Y + clip.W));
    }

    private void Visit(SceneObject obj, Matrix3x2 parent, float parentZ, float parentScaleZ, float alpha, bool ui, Vector4 clip)
    {
        var t = obj.Transform;
        if (obj.Layer != RenderLayer.Inherit) ui = obj.Layer == RenderLayer.Interface;
        var m = t.LocalMatrix * parent;
        var z = parentZ + t.LocalZ * parentScaleZ;
        var scaleZ = parentScaleZ * t.LocalScale.Z;
        var view = ui ? uiView : worldView;
        var myOrder = order++;
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            switch (c)
            {
                case AlphaGroup g:
                    alpha *= g.Alpha;
                    break;
                case ClipRect rect:
                    clip = Intersect(clip, ScreenRect(rect.Size, m * view));
                    break;
                case SpriteRenderer r when r.Sprite != null:
                {
                    var size = r.DrawSize;
                    var quad = Matrix3x2.CreateScale(r.FlipX ? -size.X : size.X, r.FlipY ? -size.Y : size.Y);
                    Add(RenderKind.Sprite, r.Sprite, null, quad * m * view, r.Color, alpha, z, myOrder, ui, clip);
                    break;
                }
                case TextLabel l when l.Text.Length > 0:
                    Add(RenderKind.Text, null, l, m * view, l.Color, alpha, z, myOrder, ui, clip);
                    break;
                case ParticleEmitter e:
                    AddParticles(e, view, alpha, z, myOrder, ui, clip);
                    break;
                case Collider2D col:
                    colliders.Add(new HitEntry { Collider = col, Interface = ui, Z = z, Order = myOrder, Clip = clip });
                    break;
            }
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.ActiveInHierarchy) Visit(child, m, z, scaleZ, alpha, ui, clip);
        }
    }

    private void AddParticles(ParticleEmitter e, Matrix3x2 view, float alpha, float z, int itemOrder, bool ui, Vector4 clip)
    {
        var ps = e.Particles;
        for (var i = 0; i < ps.Length; i++)
        {
            var p = ps[i];
            var k = p.Life <= 0 ? 1 : p.Age / p.Life;
            var size = MathUtil.Lerp(e.StartSize, e.EndSize, k);
            var c = new Color(
                MathUtil.Lerp(e.StartColor.R, e.EndColor.R, k), MathUtil.Lerp(e.StartColor.G, e.EndColor.G, k),
                MathUtil.Lerp(e.StartColor.B, e.EndColor.B, k), MathUtil.Lerp(e.StartColor.A, e.EndColor.A, k));
            var m = Matrix3x2.CreateScale(size) * Matrix3x2.CreateRotation(p.Spin * k * MathUtil.Deg2Rad) * Matrix3x2.CreateTranslation(p.Position);
            Add(RenderKind.Particle, e.Sprite, null, m * view, c, alpha, z - 0.001f, itemOrder, ui, clip);
        }
    }

    private static Vector4 ScreenRect(Vector2 size, Matrix3x2 toScreen)
    {
        var a = Vector2.Transform(-size / 2, toScreen);
        var b = Vector2.Transform(size / 2, toScreen);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return new Vector4(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static Vector4 Intersect(Vector4 outer, Vector4 inner)
    {
        if (outer.Z <= 0) return inner;
        var x = MathF.Max(outer.X, inner.X);
        var y = MathF.Max(outer.Y, inner.Y);
        var r = MathF.Min(outer.X + outer.Z, inner.X + inner.Z);
        var b = MathF.Min(outer.Y + outer.W, inner.Y + inner.W);
        return new Vector4(x, y, MathF.Max(0.001f, r - x), MathF.Max(0.001f, b - y));
    }

    private void Add(RenderKind kind, Sprite? sprite, TextLabel? text, Matrix3x2 m, Color color, float alpha, float z, int itemOrder, bool ui, Vector4 clip)
    {
        var a = color.A * alpha;
        if (a <= 0f) return;
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        color.A = a;
        items[Count++] = new RenderItem { Kind = kind, Sprite = sprite, Text = text, Matrix = m, Color = color, Z = z, Order = itemOrder, Interface = ui, Clip = clip };
    }

    private static int DrawOrder(RenderItem a, RenderItem b)
    {
        if (a.Interface != b.Interface) return a.Interface ? 1 : -1;
        if (a.Z != b.Z) return a.Z > b.Z ? -1 : 1;
        return a.Order.CompareTo(b.Order);
    }

    private static int HitOrder(HitEntry a, HitEntry b)
    {
        if (a.Interface != b.Interface) return a.Interface ? -1 : 1;
        if (a.Z != b.Z) return a.Z < b.Z ? -1 : 1;
        return b.Order.CompareTo(a.Order);
    }
}
