/*
 * Encodes the pixels in memory with Skia before opening any file, then writes a side file and
 * renames it over the target.
 */
using SkiaSharp;

namespace Lanternfall.Desktop.Rendering;

/// <summary>Writes RGBA pixels as a PNG file, making its folder first; the file appears whole or not at all.</summary>
public static class PngWriter
{
    public static void Write(string file, byte[] rgba, int width, int height)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException($"{rgba.Length} bytes is not {width} × {height} RGBA pixels", nameof(rgba));
        var full = Path.GetFullPath(file);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        // One copy fills the bitmap since four-byte pixels leave no padding between rows; 2 × 3
        // pixels take exactly 24 bytes.
        System.Runtime.InteropServices.Marshal.Copy(rgba, 0, bitmap.GetPixels(), rgba.Length);
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100)
            ?? throw new InvalidOperationException("the PNG encoder gave nothing");
        // Kept in the target's folder so the move is a plain rename; a leftover from a failed
        // write is overwritten next time.
        var partial = full + ".part";
        using (var stream = File.Create(partial)) data.SaveTo(stream);
        File.Move(partial, full, overwrite: true);
    }
}
