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
}

/// <summary>A collider that can be hit this frame, in front-to-back order.</summary>
public struct HitEntry
{
    public Collider2D Collider;
    public bool Interface;
    public float Z;
    public int Order;
}

/// <summary>
/// The frame's draw list and hit list, built in one walk of the tree. World items are drawn far to
/// near (larger z first), tree order breaking ties; the interface is drawn above the world.
/// </summary>
public sealed class RenderList
{
    private RenderItem[] items = new RenderItem[512];
    private readonly List<HitEntry> colliders = new(256);
    private readonly List<Collider2D> colliderScratch = new(4);
    private static readonly DrawOrder DrawComparer = new();
    private static readonly HitOrder HitComparer = new();
    private int order;
    private Matrix3x2 worldView;
    private Matrix3x2 uiView;

    public int Count { get; private set; }
    public ReadOnlySpan<RenderItem> Items => items.AsSpan(0, Count);
    public IReadOnlyList<HitEntry> Colliders => colliders;
    public Color Background { get; private set; }

    internal void Build(World world, IReadOnlyList<SceneObject> roots)
    {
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
            Visit(root, Matrix3x2.Identity, 0f, 1f, 1f, root.Layer == RenderLayer.Interface);
        }
        Array.Sort(items, 0, Count, DrawComparer);
        colliders.Sort(HitComparer);
    }

    private void Visit(SceneObject obj, Matrix3x2 parent, float parentZ, float parentScaleZ, float alpha, bool ui)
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
                case SpriteRenderer r when r.Sprite != null:
                {
                    var size = r.DrawSize;
                    var quad = Matrix3x2.CreateScale(r.FlipX ? -size.X : size.X, r.FlipY ? -size.Y : size.Y);
                    Add(RenderKind.Sprite, r.Sprite, null, quad * m * view, r.Color, alpha, z, myOrder, ui);
                    break;
                }
                case TextLabel l when l.Text.Length > 0:
                    Add(RenderKind.Text, null, l, m * view, l.Color, alpha, z, myOrder, ui);
                    break;
                case ParticleEmitter e:
                    AddParticles(e, view, alpha, z, myOrder, ui);
                    break;
                case Collider2D col:
                    colliders.Add(new HitEntry { Collider = col, Interface = ui, Z = z, Order = myOrder });
                    break;
            }
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.ActiveInHierarchy) Visit(child, m, z, scaleZ, alpha, ui);
        }
    }

    private void AddParticles(ParticleEmitter e, Matrix3x2 view, float alpha, float z, int itemOrder, bool ui)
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
            Add(RenderKind.Particle, e.Sprite, null, m * view, c, alpha, z - 0.001f, itemOrder, ui);
        }
    }

    private void Add(RenderKind kind, Sprite? sprite, TextLabel? text, Matrix3x2 m, Color color, float alpha, float z, int itemOrder, bool ui)
    {
        var a = color.A * alpha;
        if (a <= 0f) return;
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        color.A = a;
        items[Count++] = new RenderItem { Kind = kind, Sprite = sprite, Text = text, Matrix = m, Color = color, Z = z, Order = itemOrder, Interface = ui };
    }

    private sealed class DrawOrder : IComparer<RenderItem>
    {
        public int Compare(RenderItem a, RenderItem b)
        {
            if (a.Interface != b.Interface) return a.Interface ? 1 : -1;
            if (a.Z != b.Z) return a.Z > b.Z ? -1 : 1;
            return a.Order.CompareTo(b.Order);
        }
    }

    private sealed class HitOrder : IComparer<HitEntry>
    {
        public int Compare(HitEntry a, HitEntry b)
        {
            if (a.Interface != b.Interface) return a.Interface ? -1 : 1;
            if (a.Z != b.Z) return a.Z < b.Z ? -1 : 1;
            return b.Order.CompareTo(a.Order);
        }
    }
}
