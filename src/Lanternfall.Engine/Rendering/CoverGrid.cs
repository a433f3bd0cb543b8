using System.Numerics;

namespace Lanternfall.Engine.Rendering;

/// <summary>
/// The design picture in coarse cells, each marked once something opaque covers it whole. The draw
/// list is walked near to far: an item whose every cell is already covered cannot be seen.
/// </summary>
internal sealed class CoverGrid
{
    public const int CellPixels = 16;
    public const int Width = (int)Camera.DesignWidth;
    public const int Height = (int)Camera.DesignHeight;
    private const int Columns = Width / CellPixels;
    private const int Rows = Height / CellPixels;

    private readonly bool[] covered = new bool[Columns * Rows];

    public void Clear() => Array.Clear(covered);

    /// <summary>Whether any cell that the rectangle (x0, y0, x1, y1 in design pixels) touches is still open.</summary>
    public bool ShowsThrough(Vector4 r)
    {
        var c0 = Math.Max(0, (int)MathF.Floor(r.X / CellPixels));
        var r0 = Math.Max(0, (int)MathF.Floor(r.Y / CellPixels));
        var c1 = Math.Min(Columns - 1, (int)MathF.Ceiling(r.Z / CellPixels) - 1);
        var r1 = Math.Min(Rows - 1, (int)MathF.Ceiling(r.W / CellPixels) - 1);
        for (var row = r0; row <= r1; row++)
            for (var col = c0; col <= c1; col++)
                if (!covered[row * Columns + col]) return true;
        return false;
    }

    /// <summary>Marks the cells lying wholly inside an opaque rectangle.</summary>
    public void Cover(Vector4 r)
    {
        var c0 = Math.Max(0, (int)MathF.Ceiling(r.X / CellPixels));
        var r0 = Math.Max(0, (int)MathF.Ceiling(r.Y / CellPixels));
        var c1 = Math.Min(Columns - 1, (int)MathF.Floor(r.Z / CellPixels) - 1);
        var r1 = Math.Min(Rows - 1, (int)MathF.Floor(r.W / CellPixels) - 1);
        for (var row = r0; row <= r1; row++)
            for (var col = c0; col <= c1; col++)
                covered[row * Columns + col] = true;
    }
}
