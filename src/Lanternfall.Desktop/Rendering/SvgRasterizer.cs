using SkiaSharp;
using Svg.Skia;

namespace Lanternfall.Desktop.Rendering;

/// <summary>Turns an SVG file into premultiplied RGBA pixels of an exact size.</summary>
public static class SvgRasterizer
{
    /// <summary>
    /// Draws the file's whole picture stretched to fill <paramref name="width"/> × <paramref name="height"/>
    /// pixels and returns them row by row, four bytes a pixel, colour premultiplied by alpha.
    /// </summary>
    public static byte[] Rasterize(string file, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"cannot draw {file} at {width} × {height}");
        using var svg = new SKSvg();
        SKPicture? picture;
        try
        {
            picture = svg.Load(file);
        }
        catch (Exception e)
        {
            // Whatever the SVG reader trips over, the message says which file it was.
            throw new InvalidDataException($"{file} is not a readable SVG picture: {e.Message}", e);
        }
        if (picture == null) throw new InvalidDataException($"{file} is not an SVG picture");
        var bounds = picture.CullRect;
        if (bounds.Width <= 0 || bounds.Height <= 0) throw new InvalidDataException($"{file} has no size");

        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(width / bounds.Width, height / bounds.Height);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
            canvas.Flush();
        }
        if (bitmap.RowBytes != width * 4) throw new InvalidOperationException($"unexpected row size {bitmap.RowBytes} for {width} pixels");
        return bitmap.GetPixelSpan().ToArray();
    }
}
