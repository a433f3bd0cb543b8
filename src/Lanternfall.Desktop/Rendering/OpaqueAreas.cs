using System.Numerics;

namespace Lanternfall.Desktop.Rendering;

/// <summary>
/// Finds a few large fully opaque rectangles in a drawn sprite (a wall around its doorway, the
/// body of a door), so that what they cover need not be drawn.
/// </summary>
public static class OpaqueAreas
{
    /// <summary>Pixels are judged in blocks of this size; a block counts only when all of it is opaque.</summary>
    public const int Block = 4;

    public const int MaxAreas = 4;

    /// <summary>Smallest share of the picture worth an area.</summary>
    public const float MinShare = 0.02f;

    /// <summary>The rectangles in the unit square (x0, y0, x1, y1; −0.5…0.5, y up) from premultiplied RGBA rows.</summary>
    public static Vector4[] Find(ReadOnlySpan<byte> rgba, int width, int height)
    {
        var cols = width / Block;
        var rows = height / Block;
        if (cols == 0 || rows == 0) return [];
        var solid = new bool[cols * rows];
        for (var by = 0; by < rows; by++)
            for (var bx = 0; bx < cols; bx++)
                solid[by * cols + bx] = IsSolid(rgba, width, bx * Block, by * Block);

        var found = new List<Vector4>(MaxAreas);
        var heights = new int[cols];
        var stack = new int[cols + 1];
        while (found.Count < MaxAreas)
        {
            var (x, y, w, h) = LargestRectangle(solid, cols, rows, heights, stack);
            if (w * h < MinShare * cols * rows) break;
            for (var r = y; r < y + h; r++) Array.Fill(solid, false, r * cols + x, w);
            float px = Block * x, py = Block * y, pw = Block * w, ph = Block * h;
            found.Add(new Vector4(px / width - 0.5f, 0.5f - (py + ph) / height, (px + pw) / width - 0.5f, 0.5f - py / height));
        }
        return found.ToArray();
    }

    private static bool IsSolid(ReadOnlySpan<byte> rgba, int width, int x0, int y0)
    {
        for (var y = y0; y < y0 + Block; y++)
        {
            var row = (y * width + x0) * 4;
            for (var i = 3; i < Block * 4; i += 4)
                if (rgba[row + i] != 255) return false;
        }
        return true;
    }

    /// <summary>The largest all-true rectangle of the grid, by the histogram method, row by row.</summary>
    private static (int X, int Y, int W, int H) LargestRectangle(bool[] solid, int cols, int rows, int[] heights, int[] stack)
    {
        Array.Clear(heights);
        var best = (X: 0, Y: 0, W: 0, H: 0);
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < cols; c++) heights[c] = solid[r * cols + c] ? heights[c] + 1 : 0;
            var top = 0;
            for (var c = 0; c <= cols; c++)
            {
                var h = c == cols ? 0 : heights[c];
                while (top > 0 && heights[stack[top - 1]] >= h)
                {
                    var height = heights[stack[--top]];
                    var left = top == 0 ? 0 : stack[top - 1] + 1;
                    var w = c - left;
                    if (w * height > best.W * best.H) best = (left, r - height + 1, w, height);
                }
                stack[top++] = c;
            }
        }
        return best;
    }
}
