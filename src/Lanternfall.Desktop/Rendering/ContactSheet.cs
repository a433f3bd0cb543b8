using SkiaSharp;

namespace Lanternfall.Desktop.Rendering;

/// <summary>
/// Pictures of the game laid out as one PNG: a grid of half-size thumbnails, each under a caption
/// strip with its name ("Menu", "Room 7"), so a whole game's look can be read at one glance.
/// </summary>
public sealed class ContactSheet
{
    public const int Columns = 5;
    public const int ThumbWidth = 240;
    public const int ThumbHeight = 400;
    public const int Caption = 34;
    public const int Gap = 12;

    private readonly List<(string Label, byte[] Rgba, int Width, int Height)> pictures = new();

    public int Count => pictures.Count;

    public void Add(string label, byte[] rgba, int width, int height) => pictures.Add((label, rgba, width, height));

    /// <summary>The sheet's size for a number of pictures.</summary>
    public static (int Width, int Height) Size(int count)
    {
        var columns = Math.Min(Columns, Math.Max(1, count));
        var rows = Math.Max(1, (count + Columns - 1) / Columns);
        return (Gap + columns * (ThumbWidth + Gap), Gap + rows * (Caption + ThumbHeight + Gap));
    }

    /// <summary>Draws the sheet and writes it whole; the captions use <paramref name="fontFile"/>, or Skia's own face without one.</summary>
    public void Write(string file, string? fontFile)
    {
        var (width, height) = Size(pictures.Count);
        using var sheet = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(sheet))
        {
            canvas.Clear(new SKColor(24, 22, 30));
            using var typeface = fontFile != null ? SKTypeface.FromFile(fontFile) : null;
            using var font = new SKFont(typeface ?? SKTypeface.Default, 22);
            using var ink = new SKPaint { Color = new SKColor(255, 210, 122), IsAntialias = true };
            using var sampling = new SKPaint { IsAntialias = true };
            for (var i = 0; i < pictures.Count; i++)
            {
                var (label, rgba, w, h) = pictures[i];
                var x = Gap + i % Columns * (ThumbWidth + Gap);
                var y = Gap + i / Columns * (Caption + ThumbHeight + Gap);
                canvas.DrawText(label, x + 4, y + Caption - 10, SKTextAlign.Left, font, ink);
                using var picture = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul));
                System.Runtime.InteropServices.Marshal.Copy(rgba, 0, picture.GetPixels(), rgba.Length);
                using var image = SKImage.FromBitmap(picture);
                canvas.DrawImage(image, new SKRect(x, y + Caption, x + ThumbWidth, y + Caption + ThumbHeight), new SKSamplingOptions(SKCubicResampler.Mitchell), sampling);
            }
        }
        var pixels = new byte[width * height * 4];
        using (var unpremul = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul)))
        {
            sheet.CopyTo(unpremul);
            System.Runtime.InteropServices.Marshal.Copy(unpremul.GetPixels(), pixels, 0, pixels.Length);
        }
        PngWriter.Write(file, pixels, width, height);
    }
}
