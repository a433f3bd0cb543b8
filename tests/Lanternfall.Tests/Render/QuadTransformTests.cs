using System.Numerics;
using Lanternfall.Desktop.Rendering;
using Xunit;

namespace Lanternfall.Tests.Render;

public class QuadTransformTests
{
    /// <summary>The camera's view at its usual size: 100 pixels a unit, y flipped, origin at the picture's centre.</summary>
    private static readonly Matrix3x2 View = new(100, 0, 0, -100, 240, 400);

    // The corners of the unit square (y up) and the texels they show (rows down from the top).
    private static readonly (Vector2 Unit, Vector2 Texel)[] Corners =
    [
        (new(-0.5f, 0.5f), new(0, 0)),
        (new(0.5f, 0.5f), new(1, 0)),
        (new(0.5f, -0.5f), new(1, 1)),
        (new(-0.5f, -0.5f), new(0, 1)),
        (new(0.1f, 0.3f), new(0.6f, 0.2f)),
    ];

    [Theory]
    // width, height (units), rotation (degrees), scale, flip x, flip y, position
    [InlineData(2.2f, 3.6f, 0f, 1f, false, false, 0f, 0f)]
    [InlineData(2.2f, 3.6f, 30f, 0.6f, false, false, 1.2f, 1f)]
    [InlineData(1f, 1f, -135f, 2f, false, false, -1f, 3f)]
    [InlineData(2.2f, 3.6f, 0f, 0.5f, false, true, 1.2f, -1.2f)]
    [InlineData(2.2f, 3.6f, 0f, 1f, true, false, -1.2f, -1.2f)]
    [InlineData(0.4f, 1.5f, 75f, 1f, true, false, 0f, 0f)]
    [InlineData(0.4f, 1.5f, 200f, 1.3f, true, true, 0.5f, -2f)]
    [InlineData(4.8f, 8f, 90f, 1f, false, true, 0f, 0f)]
    public void TheDrawnCornersLandWhereTheMatrixPutsThem(float w, float h, float degrees, float scale, bool flipX, bool flipY, float x, float y)
    {
        var quad = Matrix3x2.CreateScale(flipX ? -w : w, flipY ? -h : h);
        var world = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateRotation(degrees * MathF.PI / 180f) * Matrix3x2.CreateTranslation(x, y);
        var m = quad * world * View;
        // Textures are drawn at twice the sprite's pixel size (quality 2), or at any other size.
        foreach (var (tw, th) in new[] { (w * 200, h * 200), (37f, 91f) })
        {
            var q = QuadTransform.FromMatrix(m, tw, th);
            var origin = new Vector2(tw / 2, th / 2);
            foreach (var (unit, texel) in Corners)
            {
                var expected = Vector2.Transform(unit, m);
                var actual = q.Place(texel * new Vector2(tw, th), origin);
                Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"{unit} should land at {expected}, drawn at {actual} ({q})");
            }
        }
    }

    [Fact]
    public void AnUnturnedSpriteIsPlacedUprightAtItsSizeWithoutAMirror()
    {
        // A 220 × 360 pixel door at (−1, 1), drawn from a texture twice its size.
        var m = Matrix3x2.CreateScale(2.2f, 3.6f) * Matrix3x2.CreateTranslation(-1, 1) * View;
        var q = QuadTransform.FromMatrix(m, 440, 720);
        Assert.Equal(new Vector2(140, 300), q.Position);
        Assert.Equal(0f, q.Rotation, 0.0001f);
        Assert.Equal(0.5f, q.Scale.X, 0.0001f);
        Assert.Equal(0.5f, q.Scale.Y, 0.0001f);
        Assert.False(q.FlipVertically);
    }
}
