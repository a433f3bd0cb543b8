using System.Numerics;
using Lanternfall.Engine;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Desktop.Rendering;

/// <summary>
/// Remembers what the last drawn picture showed and where each of its items lay, so that a frame
/// need only redraw the part of the picture that changed: nothing when no tween, animation,
/// particle or text moved, else the boxes of the items that differ.
/// </summary>
public sealed class FrameMemory
{
    private RenderItem[] items = new RenderItem[512];
    private (string Text, float Size, TextAlign Align, float MaxWidth, bool Bold, bool Rich)[] texts = new (string, float, TextAlign, float, bool, bool)[512];
    private Vector4[] boxes = new Vector4[512];
    private int count = -1;
    private Color background;

    /// <summary>Forgets the last picture, so the next frame is drawn whole whatever it shows.</summary>
    public void Forget() => count = -1;

    /// <summary>
    /// Compares the list with the one remembered and remembers it instead. Adds to
    /// <paramref name="changed"/> boxes holding every pixel that may differ between the two pictures
    /// (none when nothing changed); false when the whole picture may (nothing remembered, or a new
    /// background). <paramref name="now"/> holds each item's screen box.
    /// </summary>
    public bool Change(RenderList list, ReadOnlySpan<Vector4> now, DirtyRects changed)
    {
        var drawn = list.Items;
        var known = count >= 0 && background == list.Background;
        if (known) Compare(drawn, now, changed);
        if (items.Length < drawn.Length)
        {
            items = new RenderItem[drawn.Length * 2];
            texts = new (string, float, TextAlign, float, bool, bool)[drawn.Length * 2];
            boxes = new Vector4[drawn.Length * 2];
        }
        drawn.CopyTo(items);
        now.CopyTo(boxes);
        for (var i = 0; i < drawn.Length; i++) texts[i] = Describe(drawn[i].Text);
        count = drawn.Length;
        background = list.Background;
        return known;
    }

    /// <summary>
    /// Marks an item of the list last remembered as not drawn whole (its sprite was not ready), so
    /// that it counts as changed until a frame draws it.
    /// </summary>
    public void Unfinished(int index)
    {
        if (index < count) items[index].Kind = NotDrawn;
    }

    /// <summary>An item that matches no item of a list.</summary>
    private const RenderKind NotDrawn = (RenderKind)(-1);

    /// <summary>How far ahead the comparison looks for the lists to agree again once they differ.</summary>
    private const int Lookahead = 8;

    /// <summary>
    /// Matches the lists in order: an item found again after the same items as before draws the
    /// same pixels, wherever it now stands in the list, so only what came, went or changed counts,
    /// at its old place and its new one. A spark born under a wall thus redraws the spark, not the wall.
    /// </summary>
    private void Compare(ReadOnlySpan<RenderItem> now, ReadOnlySpan<Vector4> nowBoxes, DirtyRects changed)
    {
        int i = 0, j = 0;
        while (i < count && j < now.Length)
        {
            if (Same(now[j], i))
            {
                i++;
                j++;
                continue;
            }
            var (went, came) = Resync(now, i, j);
            if (went == 0 && came == 0)
            {
                // Nothing near agrees: the item changed in its place.
                changed.Add(boxes[i++]);
                changed.Add(nowBoxes[j++]);
                continue;
            }
            for (var k = 0; k < went; k++) changed.Add(boxes[i++]);
            for (var k = 0; k < came; k++) changed.Add(nowBoxes[j++]);
        }
        while (i < count) changed.Add(boxes[i++]);
        while (j < now.Length) changed.Add(nowBoxes[j++]);
    }

    /// <summary>
    /// The fewest items that went from the remembered list (from <paramref name="i"/>) or came into
    /// the new one (from <paramref name="j"/>) before the two agree again; none when they do not
    /// agree within <see cref="Lookahead"/> items.
    /// </summary>
    private (int Went, int Came) Resync(ReadOnlySpan<RenderItem> now, int i, int j)
    {
        for (var d = 1; d <= Lookahead; d++)
        {
            if (j + d < now.Length && Same(now[j + d], i)) return (0, d);
            if (i + d < count && Same(now[j], i + d)) return (d, 0);
        }
        return (0, 0);
    }

    private bool Same(in RenderItem a, int i)
    {
        ref readonly var b = ref items[i];
        if (a.Kind != b.Kind || a.Sprite != b.Sprite || a.Text != b.Text || a.Matrix != b.Matrix || a.Color != b.Color || a.Clip != b.Clip) return false;
        return a.Text == null || texts[i] == Describe(a.Text);
    }

    private static (string, float, TextAlign, float, bool, bool) Describe(TextLabel? l) =>
        l == null ? ("", 0, TextAlign.Center, 0, false, false) : (l.Text, l.FontSize, l.Align, l.MaxWidth, l.Bold, l.RichText);
}

/// <summary>Boxes on the picture as (x0, y0, x1, y1) in design pixels.</summary>
public static class ScreenBoxes
{
    /// <summary>No box: the union with it is the other box.</summary>
    public static readonly Vector4 Empty = new(float.PositiveInfinity, float.PositiveInfinity, float.NegativeInfinity, float.NegativeInfinity);

    public static bool IsEmpty(Vector4 b) => !(b.X < b.Z && b.Y < b.W);

    public static Vector4 Union(Vector4 a, Vector4 b) =>
        new(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.Z, b.Z), MathF.Max(a.W, b.W));

    public static Vector4 Intersect(Vector4 a, Vector4 b) =>
        new(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y), MathF.Min(a.Z, b.Z), MathF.Min(a.W, b.W));

    public static bool Overlap(Vector4 a, Vector4 b) => a.X < b.Z && b.X < a.Z && a.Y < b.W && b.Y < a.W;

    public static float Area(Vector4 b) => IsEmpty(b) ? 0 : (b.Z - b.X) * (b.W - b.Y);

    /// <summary>A box grown by a margin on every side.</summary>
    public static Vector4 Grown(Vector4 b, float margin) => new(b.X - margin, b.Y - margin, b.Z + margin, b.W + margin);
}

/// <summary>
/// The parts of the picture to redraw: a few boxes, each the union of changed boxes near one another,
/// so that a glow in one corner and a flame in another do not redraw all that lies between them.
/// </summary>
public sealed class DirtyRects
{
    /// <summary>At most this many boxes; more are merged, the pair that grows least first.</summary>
    public const int Max = 4;

    /// <summary>Boxes this close are merged: one pass over the list costs more than a few pixels.</summary>
    private const float Near = 8f;

    private readonly Vector4[] rects = new Vector4[Max + 1];

    public int Count { get; private set; }

    public ReadOnlySpan<Vector4> Rects => rects.AsSpan(0, Count);

    public void Clear() => Count = 0;

    /// <summary>The pixels covered, overlaps counted once per box.</summary>
    public float Area
    {
        get
        {
            var area = 0f;
            foreach (var r in Rects) area += ScreenBoxes.Area(r);
            return area;
        }
    }

    public void Add(DirtyRects other)
    {
        foreach (var r in other.Rects) Add(r);
    }

    public void Add(Vector4 box)
    {
        if (ScreenBoxes.IsEmpty(box)) return;
        // Swallow every box it meets, then itself be swallowed by none.
        for (var i = 0; i < Count; i++)
        {
            if (!ScreenBoxes.Overlap(ScreenBoxes.Grown(rects[i], Near), box)) continue;
            box = ScreenBoxes.Union(box, rects[i]);
            rects[i] = rects[--Count];
            i = -1;
        }
        rects[Count++] = box;
        if (Count <= Max) return;
        var (a, b, growth) = (0, 1, float.PositiveInfinity);
        for (var i = 0; i < Count; i++)
            for (var j = i + 1; j < Count; j++)
            {
                var g = ScreenBoxes.Area(ScreenBoxes.Union(rects[i], rects[j])) - ScreenBoxes.Area(rects[i]) - ScreenBoxes.Area(rects[j]);
                if (g < growth) (a, b, growth) = (i, j, g);
            }
        var merged = ScreenBoxes.Union(rects[a], rects[b]);
        rects[b] = rects[--Count];
        rects[a] = rects[--Count];
        Add(merged);
    }
}
