using System.Numerics;

namespace Lanternfall.Engine.Rendering;

/// <summary>
/// An orthographic camera over the 480 × 800 design picture. The interface camera draws the
/// objects of the interface layer above everything the world camera draws.
/// </summary>
public sealed class Camera : Component
{
    public const float DesignWidth = 480f;
    public const float DesignHeight = 800f;

    private float orthographicSize = 4f;

    public Camera() => Projection = DefaultProjection(orthographicSize);

    public bool IsInterface { get; set; }
    public Color Background { get; set; } = Color.FromBytes(20, 22, 34);

    public float OrthographicSize
    {
        get => orthographicSize;
        set
        {
            orthographicSize = value;
            Projection = DefaultProjection(value);
        }
    }

    /// <summary>Only M11 (x scale) and M22 (y scale) matter to the flat picture.</summary>
    public Matrix4x4 Projection { get; set; }

    private static Matrix4x4 DefaultProjection(float size) =>
        Matrix4x4.CreateOrthographic(2 * size * DesignWidth / DesignHeight, 2 * size, -1000f, 1000f);

    /// <summary>World units to design pixels (y down).</summary>
    public Matrix3x2 ViewMatrix
    {
        get
        {
            var p = Transform.Position;
            var sx = Projection.M11 * DesignWidth / 2;
            var sy = -Projection.M22 * DesignHeight / 2;
            return new Matrix3x2(sx, 0, 0, sy, DesignWidth / 2 - p.X * sx, DesignHeight / 2 - p.Y * sy);
        }
    }

    protected internal override void OnEnable() => World.AddCamera(this);
    protected internal override void OnDisable() => World.RemoveCamera(this);

    public Vector2 WorldToScreen(Vector3 world) => Vector2.Transform(new Vector2(world.X, world.Y), ViewMatrix);

    /// <summary>A screen point in design pixels as a world point at the given depth.</summary>
    public Vector3 ScreenToWorld(Vector2 screen, float z)
    {
        Matrix3x2.Invert(ViewMatrix, out var inv);
        var w = Vector2.Transform(screen, inv);
        return new Vector3(w, z);
    }
}
