using System.Numerics;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Engine.Input;

/// <summary>A 2D shape that takes taps and, with a body, collides. A disabled collider takes nothing.</summary>
public abstract class Collider2D : Component
{
    public Vector2 Offset { get; set; }

    /// <summary>Reports overlaps without pushing bodies apart.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Whether a world point lies inside; a shape squashed to nothing contains nothing.</summary>
    public bool ContainsPoint(Vector2 world) =>
        Transform.TryInverseTransformPoint(world, out var local) && ContainsLocal(local - Offset);

    protected abstract bool ContainsLocal(Vector2 local);

    public abstract Bounds Bounds { get; }

    public Vector2 WorldCenter => Transform.TransformPoint(Offset);

    protected internal override void OnEnable() => World.Physics.ColliderChanged(this);
    protected internal override void OnDisable() => World.Physics.ColliderChanged(this);
}

/// <summary>A rectangle; a zero size takes the size of the object's sprite.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; }

    public Vector2 EffectiveSize =>
        Size != Vector2.Zero ? Size : SceneObject.GetComponent<SpriteRenderer>()?.DrawSize ?? Vector2.Zero;

    protected override bool ContainsLocal(Vector2 p)
    {
        var h = EffectiveSize / 2;
        return p.X >= -h.X && p.X <= h.X && p.Y >= -h.Y && p.Y <= h.Y;
    }

    public override Bounds Bounds => Bounds.Of(Transform.WorldMatrix, EffectiveSize, Offset);
}

/// <summary>A circle; a zero radius takes half the sprite's smaller side.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; }

    public float EffectiveRadius
    {
        get
        {
            if (Radius > 0) return Radius;
            var s = SceneObject.GetComponent<SpriteRenderer>()?.DrawSize ?? Vector2.Zero;
            return MathF.Min(s.X, s.Y) / 2;
        }
    }

    protected override bool ContainsLocal(Vector2 p) => p.LengthSquared() <= EffectiveRadius * EffectiveRadius;

    public override Bounds Bounds => Bounds.Of(Transform.WorldMatrix, new Vector2(EffectiveRadius * 2), Offset);
}
