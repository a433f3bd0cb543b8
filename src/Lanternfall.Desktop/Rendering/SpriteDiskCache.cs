using System.Buffers;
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

    /// <summary>
    /// The pixels of the SVG at a size: read from the cache when kept there, else drawn and kept.
    /// Pixels read from the cache come in an array of <paramref name="pool"/>'s when one is given (at
    /// least the picture's length, <paramref name="pooled"/> set), to be handed back once used: a
    /// room's pictures then need no new large arrays, which would bring on full collections while the
    /// player walks from room to room.
    /// </summary>
    public byte[] Rasterize(string svgFile, int width, int height, ArrayPool<byte>? pool, out bool pooled)
    {
        var file = FileFor(svgFile, width, height);
        pooled = pool != null;
        if (TryRead(file, width, height, pool) is { } cached) return cached;
        pooled = false;
        var pixels = SvgRasterizer.Rasterize(svgFile, width, height);
        TryWrite(file, pixels, width, height);
        return pixels;
    }

    public string FileFor(string svgFile, int width, int height)
    {
        Span<byte> digest = stackalloc byte[32];
        using (var svg = new FileStream(svgFile, FileMode.Open, FileAccess.Read, FileShare.Read, 4096))
            SHA256.HashData(svg, digest);
        var hash = Convert.ToHexString(digest[..16]);
        return Path.Combine(Folder, $"{hash}-{width}x{height}.v{Version}.rgba");
    }

    /// <summary>The pixels kept in a file, in an exact array or one of the pool's; null when the file is missing or not sound.</summary>
    private static byte[]? TryRead(string file, int width, int height, ArrayPool<byte>? pool)
    {
        var length = width * height * 4;
        byte[]? pixels = null;
        try
        {
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
            if (stream.Length != HeaderBytes + length) return null;
            Span<byte> header = stackalloc byte[HeaderBytes];
            stream.ReadExactly(header);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic
                || BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != width
                || BinaryPrimitives.ReadInt32LittleEndian(header[8..]) != height
                || BinaryPrimitives.ReadInt32LittleEndian(header[12..]) != length) return null;
            pixels = pool?.Rent(length) ?? new byte[length];
            stream.ReadExactly(pixels, 0, length);
            if (BinaryPrimitives.ReadUInt64LittleEndian(header[16..]) == Checksum(pixels.AsSpan(0, length))) return pixels;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        if (pixels != null) pool?.Return(pixels);
        return null;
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
