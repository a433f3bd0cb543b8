using System.Numerics;

namespace Lanternfall.Desktop.Rendering;

/// <summary>
/// Where the 480 × 800 picture sits in a window of any size: scaled to fit whole, centred, with bars
/// on the sides (pillarbox) or above and below (letterbox). With a banner, a strip of that many
/// design pixels joins the picture below it, fitted together with it, so the banner never covers
/// any of the game.
/// </summary>
public readonly record struct Letterbox(float X, float Y, float Width, float Height, float Scale, float Banner = 0)
{
    public const int DesignWidth = 480;
    public const int DesignHeight = 800;

    public static Letterbox Fit(int windowWidth, int windowHeight, int bannerHeight = 0)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new Letterbox(0, 0, 0, 0, 0);
        var scale = MathF.Min((float)windowWidth / DesignWidth, (float)windowHeight / (DesignHeight + bannerHeight));
        var w = DesignWidth * scale;
        var h = DesignHeight * scale;
        var banner = bannerHeight * scale;
        return new Letterbox((windowWidth - w) / 2, (windowHeight - h - banner) / 2, w, h, scale, banner);
    }

    /// <summary>Whether a window point falls on the banner strip.</summary>
    public bool InBanner(Vector2 window) =>
        Banner > 0 && window.X >= X && window.X < X + Width && window.Y >= Y + Height && window.Y < Y + Height + Banner;

    /// <summary>
    /// How many target pixels to draw per design pixel: 1 while the picture is shown at most at its
    /// design size, 2 when it is shown larger (so it stays sharp when enlarged).
    /// </summary>
    public int Quality => Scale > 1.0001f ? 2 : 1;

    /// <summary>A window point in design pixels, held inside the picture when it falls on a bar.</summary>
    public Vector2 ToDesign(Vector2 window)
    {
        if (Scale <= 0) return Vector2.Zero;
        var x = (window.X - X) / Scale;
        var y = (window.Y - Y) / Scale;
        return new Vector2(Math.Clamp(x, 0, DesignWidth), Math.Clamp(y, 0, DesignHeight));
    }

    /// <summary>
    /// The window size to open with: the design size, made smaller (keeping its shape) when the screen
    /// is smaller, leaving room for the desktop's panels and the title bar.
    /// </summary>
    public static (int Width, int Height) InitialWindow(int screenWidth, int screenHeight, int bannerHeight = 0)
    {
        var height = DesignHeight + bannerHeight;
        if (screenWidth <= 0 || screenHeight <= 0) return (DesignWidth, height);
        var room = MathF.Min(screenWidth * 0.95f / DesignWidth, screenHeight * 0.9f / height);
        if (room >= 1f) return (DesignWidth, height);
        return (Math.Max(1, (int)MathF.Floor(DesignWidth * room)), Math.Max(1, (int)MathF.Floor(height * room)));
    }
}
