namespace Lanternfall.Desktop.Windowing;

/// <summary>A rectangle in desktop pixels: a display's area, or a window's client area.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;

    /// <summary>How many pixels two rectangles share.</summary>
    public long Overlap(PixelRect other)
    {
        var w = Math.Min(Right, other.Right) - Math.Max(X, other.X);
        var h = Math.Min(Bottom, other.Bottom) - Math.Max(Y, other.Y);
        return w > 0 && h > 0 ? (long)w * h : 0;
    }
}

/// <summary>Where the window was and how it was shown: its windowed client area and whether it filled its display.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    /// <summary>The smallest window the game opens, so a saved sliver never comes back as one.</summary>
    public const int MinWidth = 120, MinHeight = 200;

    /// <summary>
    /// The placement moved onto a display the player can see: the display it shares the most with
    /// (the first display when it shares nothing with any, as after a second monitor was unplugged),
    /// made no larger than that display keeping its shape, and moved so it lies wholly on it.
    /// </summary>
    public WindowPlacement KeptOn(IReadOnlyList<PixelRect> displays)
    {
        if (displays.Count == 0) return this;
        var area = new PixelRect(X, Y, Math.Max(MinWidth, Width), Math.Max(MinHeight, Height));
        var display = displays[0];
        long best = 0;
        foreach (var d in displays)
        {
            var shared = area.Overlap(d);
            if (shared > best)
            {
                best = shared;
                display = d;
            }
        }
        var shrink = Math.Min(1.0, Math.Min((double)display.Width / area.Width, (double)display.Height / area.Height));
        var w = Math.Max(1, (int)Math.Floor(area.Width * shrink));
        var h = Math.Max(1, (int)Math.Floor(area.Height * shrink));
        int x, y;
        if (best == 0)
        {
            x = display.X + (display.Width - w) / 2;
            y = display.Y + (display.Height - h) / 2;
        }
        else
        {
            x = Math.Clamp(area.X, display.X, display.Right - w);
            y = Math.Clamp(area.Y, display.Y, display.Bottom - h);
        }
        return new WindowPlacement(x, y, w, h, Fullscreen);
    }
}
