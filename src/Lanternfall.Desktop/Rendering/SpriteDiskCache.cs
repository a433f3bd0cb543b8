using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace Lanternfall.Desktop.Rendering;

/// <summary>
/// Drawn sprites kept on disk between runs, one file per picture, named by the SVG's content hash
/// and the size it was drawn at, so an edited SVG or another window size never finds a stale
/// picture. A file is written whole under a temporary name and then renamed; one that is short,
/// damaged or of another size is ignored (and drawn again), never trusted.
/// </summary>
public sealed class SpriteDiskCache
{
    /// <summary>Raised when the rasteriser or the file layout changes, so older files are never read.</summary>
    private const int Version = 1;

    private const uint Magic = 0x5053464C; // "LFSP"
    private const int HeaderBytes = 4 * 4 + 8;

    public SpriteDiskCache(string folder) => Folder = folder;

    public string Folder { get; }

    /// <summary>$XDG_CACHE_HOME/lanternfall/sprites, else ~/.cache/lanternfall/sprites.</summary>
    public static string DefaultFolder
    {
        get
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
            var root = !string.IsNullOrEmpty(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
            return Path.Combine(root, "lanternfall", "sprites");
        }
    }

    /// <summary>The sprite's pixels at a size: from the cache when a sound file is there, else drawn and stored.</summary>
    public byte[] Rasterize(string svgFile, int width, int height)
    {
        var file = FileFor(svgFile, width, height);
        if (TryRead(file, width, height) is { } cached) return cached;
        var pixels = SvgRasterizer.Rasterize(svgFile, width, height);
        TryWrite(file, pixels, width, height);
        return pixels;
    }

    public string FileFor(string svgFile, int width, int height)
    {
        var hash = Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(svgFile)), 0, 16);
        return Path.Combine(Folder, $"{hash}-{width}x{height}.v{Version}.rgba");
    }

    private static byte[]? TryRead(string file, int width, int height)
    {
        try
        {
            var bytes = File.ReadAllBytes(file);
            var length = width * height * 4;
            if (bytes.Length != HeaderBytes + length) return null;
            var header = bytes.AsSpan(0, HeaderBytes);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic
                || BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != width
                || BinaryPrimitives.ReadInt32LittleEndian(header[8..]) != height
                || BinaryPrimitives.ReadInt32LittleEndian(header[12..]) != length) return null;
            var pixels = bytes.AsSpan(HeaderBytes).ToArray();
            return BinaryPrimitives.ReadUInt64LittleEndian(header[16..]) == Checksum(pixels) ? pixels : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private void TryWrite(string file, byte[] pixels, int width, int height)
    {
        var temporary = $"{file}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            var header = new byte[HeaderBytes];
            BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
            BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(4), width);
            BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(8), height);
            BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(12), pixels.Length);
            BinaryPrimitives.WriteUInt64LittleEndian(header.AsSpan(16), Checksum(pixels));
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(header);
                stream.Write(pixels);
            }
            File.Move(temporary, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A cache that cannot be written only costs the drawing next time.
            try { File.Delete(temporary); } catch (Exception f) when (f is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>A quick 64-bit mix of the pixels, enough to notice a torn or damaged file.</summary>
    private static ulong Checksum(ReadOnlySpan<byte> pixels)
    {
        var h = 14695981039346656037UL;
        var words = MemoryMarshal.Cast<byte, ulong>(pixels);
        foreach (var w in words) h = (h ^ w) * 1099511628211UL;
        for (var i = words.Length * 8; i < pixels.Length; i++) h = (h ^ pixels[i]) * 1099511628211UL;
        return h;
    }
}
