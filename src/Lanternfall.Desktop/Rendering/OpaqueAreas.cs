using System.Numerics;

namespace Lanternfall.Desktop.Rendering;

/// <summary>
/// Finds a few large fully opaque rectangles in a drawn sprite (a wall around its doorway, the
/// body of a door), so that what they cover need not be drawn. Where a rectangle borders see-through
/// pixels of the sprite it stops one pixel short of them: a sprite drawn between whole pixels
/// blends its edge pixels with their neighbours, and what stands behind would show through there.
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
        if (width <= 0 || height <= 0) return [];
        // The last column and row of blocks may be narrower, so the edges of the sprite count too.
        var cols = (width + Block - 1) / Block;
        var rows = (height + Block - 1) / Block;
        var solid = new bool[cols * rows];
        for (var by = 0; by < rows; by++)
            for (var bx = 0; bx < cols; bx++)
                solid[by * cols + bx] = IsSolid(rgba, width, height, bx * Block, by * Block);

        var found = new List<Vector4>(MaxAreas);
        var heights = new int[cols];
        var stack = new int[cols + 1];
        while (found.Count < MaxAreas)
        {
            var (x, y, w, h) = LargestRectangle(solid, cols, rows, heights, stack);
            if (w * h < MinShare * cols * rows) break;
            for (var r = y; r < y + h; r++) Array.Fill(solid, false, r * cols + x, w);
            // In pixels; the sprite's own edges need no margin: nothing of it lies beyond them.
            var x0 = Block * x;
            var y0 = Block * y;
            var x1 = Math.Min(Block * (x + w), width);
            var y1 = Math.Min(Block * (y + h), height);
            if (x0 > 0) x0++;
            if (y0 > 0) y0++;
            if (x1 < width) x1--;
            if (y1 < height) y1--;
            if (x1 <= x0 || y1 <= y0) continue;
            found.Add(new Vector4((float)x0 / width - 0.5f, 0.5f - (float)y1 / height, (float)x1 / width - 0.5f, 0.5f - (float)y0 / height));
        }
        return found.ToArray();
    }

    private static bool IsSolid(ReadOnlySpan<byte> rgba, int width, int height, int x0, int y0)
    {
        var x1 = Math.Min(x0 + Block, width);
        for (var y = y0; y < Math.Min(y0 + Block, height); y++)
        {
            var row = y * width * 4;
            for (var x = x0; x < x1; x++)
                if (rgba[row + x * 4 + 3] != 255) return false;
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
