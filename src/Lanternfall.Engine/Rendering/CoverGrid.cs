using System.Numerics;

namespace Lanternfall.Engine.Rendering;

/// <summary>
/// The design picture in coarse cells, each marked once something opaque covers it whole. The draw
/// list is walked near to far: an item whose every cell is already covered cannot be seen. The
/// opaque rectangles themselves are kept too: an item lying wholly inside one of them is hidden
/// though it is smaller than the cells around it (a fire flickering behind the cold hearth that
/// covers it).
/// </summary>
internal sealed class CoverGrid
{
    public const int CellPixels = 16;
    public const int Width = (int)Camera.DesignWidth;
    public const int Height = (int)Camera.DesignHeight;
    private const int Columns = Width / CellPixels;
    private const int Rows = Height / CellPixels;

    private readonly bool[] covered = new bool[Columns * Rows];

    private readonly List<Vector4> rects = new(16);

    public void Clear()
    {
        Array.Clear(covered);
        rects.Clear();
    }

    /// <summary>Whether the rectangle (x0, y0, x1, y1 in design pixels) lies outside every opaque rectangle and touches a cell still open.</summary>
    public bool ShowsThrough(Vector4 r)
    {
        foreach (var q in rects)
            if (r.X >= q.X && r.Y >= q.Y && r.Z <= q.Z && r.W <= q.W) return false;
        var c0 = Math.Max(0, (int)MathF.Floor(r.X / CellPixels));
        var r0 = Math.Max(0, (int)MathF.Floor(r.Y / CellPixels));
        var c1 = Math.Min(Columns - 1, (int)MathF.Ceiling(r.Z / CellPixels) - 1);
        var r1 = Math.Min(Rows - 1, (int)MathF.Ceiling(r.W / CellPixels) - 1);
        for (var row = r0; row <= r1; row++)
            for (var col = c0; col <= c1; col++)
                if (!covered[row * Columns + col]) return true;
        return false;
    }

    /// <summary>Keeps an opaque rectangle and marks the cells lying wholly inside it.</summary>
    public void Cover(Vector4 r)
    {
        if (r.X < r.Z && r.Y < r.W) rects.Add(r);
        var c0 = Math.Max(0, (int)MathF.Ceiling(r.X / CellPixels));
        var r0 = Math.Max(0, (int)MathF.Ceiling(r.Y / CellPixels));
        var c1 = Math.Min(Columns - 1, (int)MathF.Floor(r.Z / CellPixels) - 1);
        var r1 = Math.Min(Rows - 1, (int)MathF.Floor(r.W / CellPixels) - 1);
        for (var row = r0; row <= r1; row++)
            for (var col = c0; col <= c1; col++)
                covered[row * Columns + col] = true;
    }
}
