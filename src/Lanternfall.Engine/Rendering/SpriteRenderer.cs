using System.Numerics;

namespace Lanternfall.Engine.Rendering;

/// <summary>Draws a sprite centred on its object. Turning the renderer off keeps the object active.</summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;

    /// <summary>Draw size in units; zero means the sprite's own size.</summary>
    public Vector2 Size { get; set; }

    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    public float Alpha
    {
        get => Color.A;
        set { var c = Color; c.A = value; Color = c; }
    }

    public string SpriteName => Sprite?.Name ?? "";

    public Vector2 DrawSize => Size != Vector2.Zero ? Size : Sprite?.Size ?? Vector2.Zero;

    /// <summary>Switches to another sprite of the same collection by name.</summary>
    public void SetSprite(string name)
    {
        if (Sprite?.Name == name) return;
        Sprite = Sprite?.Collection.Find(name)
            ?? throw new KeyNotFoundException($"{this}: no sprite '{name}' in '{Sprite?.Collection.Folder}'");
    }

    /// <summary>Switches to the sprite with that id in the same collection.</summary>
    public void SetSprite(int id)
    {
        Sprite = Sprite?.Collection.FindById(id)
            ?? throw new KeyNotFoundException($"{this}: no sprite with id {id} in '{Sprite?.Collection.Folder}'");
    }

    /// <summary>The world rectangle the sprite covers.</summary>
    public Bounds Bounds => Bounds.Of(Transform.WorldMatrix, DrawSize, Vector2.Zero);
}

/// <summary>An axis-aligned rectangle in world units.</summary>
public readonly record struct Bounds(Vector2 Min, Vector2 Max)
{
    public Vector2 Center => (Min + Max) / 2;
    public Vector2 Size => Max - Min;
    public bool Contains(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;
    public bool Intersects(Bounds o) => Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y;

    /// <summary>The bounds of a local rectangle (size around an offset) after a transform.</summary>
    public static Bounds Of(System.Numerics.Matrix3x2 m, Vector2 size, Vector2 offset)
    {
        var h = size / 2;
        var a = Vector2.Transform(offset + new Vector2(-h.X, -h.Y), m);
        var b = Vector2.Transform(offset + new Vector2(h.X, -h.Y), m);
        var c = Vector2.Transform(offset + new Vector2(h.X, h.Y), m);
        var d = Vector2.Transform(offset + new Vector2(-h.X, h.Y), m);
        return new Bounds(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }
}
