using System.Numerics;

namespace Lanternfall.Desktop.Rendering;

/// <summary>
/// A draw item's matrix taken apart into what SpriteBatch wants: the unit square (−0.5…0.5, y up,
/// row vectors) placed in design pixels (y down) becomes a centre, a rotation, the size of one
/// texel on each axis, and whether the picture is mirrored top to bottom. A mirror left to right
/// shows up as a half-turn plus a vertical mirror, which draws the same.
/// </summary>
public readonly record struct QuadTransform(Vector2 Position, float Rotation, Vector2 Scale, bool FlipVertically)
{
    public static QuadTransform FromMatrix(in Matrix3x2 m, float textureWidth, float textureHeight)
    {
        var rotation = MathF.Atan2(m.M12, m.M11);
        var (sin, cos) = MathF.SinCos(rotation);
        var width = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        // The square's y runs up and the texture's rows run down, so "down the texture" is −(M21, M22).
        var height = m.M21 * sin - m.M22 * cos;
        return new QuadTransform(
            new Vector2(m.M31, m.M32),
            rotation,
            new Vector2(width / textureWidth, MathF.Abs(height) / textureHeight),
            height < 0);
    }

    /// <summary>Where a texel-space point (from the texture's top-left) lands, as SpriteBatch would put it; for checking.</summary>
    public Vector2 Place(Vector2 texel, Vector2 origin)
    {
        var local = (texel - origin) * Scale;
        if (FlipVertically) local.Y = -local.Y;
        var (sin, cos) = MathF.SinCos(Rotation);
        return Position + new Vector2(local.X * cos - local.Y * sin, local.X * sin + local.Y * cos);
    }
}
