using System.Buffers.Binary;

namespace Lanternfall.Desktop.Rendering;

/// <summary>
/// Readies a font file for the glyph rasteriser, which trusts what it reads: a file whose table
/// directory points outside the file is refused here rather than read past its end. A font
/// collection (.ttc, as the Chinese fonts ship) holds several fonts that share tables, and the
/// rasteriser reads one font at the start of its data, so the collection's first font is copied
/// out as a font file of its own.
/// </summary>
public static class FontCollection
{
    private const uint CollectionTag = 0x74746366; // "ttcf"
    private static readonly uint[] FontTags = [0x00010000, 0x4F54544F /* OTTO */, 0x74727565 /* true */];

    public static bool IsCollection(ReadOnlySpan<byte> data) => data.Length >= 12 && BinaryPrimitives.ReadUInt32BigEndian(data) == CollectionTag;

    /// <summary>The font as the rasteriser can read it; throws <see cref="InvalidDataException"/> for anything that is not a whole font.</summary>
    public static byte[] Readable(byte[] data)
    {
        if (!IsCollection(data))
        {
            Check(data, 0);
            return data;
        }
        var span = data.AsSpan();
        if (BinaryPrimitives.ReadUInt32BigEndian(span[8..]) == 0 || data.Length < 16) throw new InvalidDataException("the font collection is empty");
        var font = BinaryPrimitives.ReadUInt32BigEndian(span[12..]);
        if (font > data.Length) throw new InvalidDataException("the font collection points past its end");
        var tables = Check(data, (int)font);
        var headerSize = 12 + 16 * tables;
        var size = headerSize;
        for (var i = 0; i < tables; i++)
            size = checked(size + Padded(BinaryPrimitives.ReadUInt32BigEndian(span[((int)font + 12 + 16 * i + 12)..])));
        var result = new byte[size];
        span.Slice((int)font, headerSize).CopyTo(result);
        var at = headerSize;
        for (var i = 0; i < tables; i++)
        {
            var record = (int)font + 12 + 16 * i;
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(span[(record + 8)..]);
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(span[(record + 12)..]);
            span.Slice(offset, length).CopyTo(result.AsSpan(at));
            BinaryPrimitives.WriteUInt32BigEndian(result.AsSpan(12 + 16 * i + 8), (uint)at);
            at += Padded((uint)length);
        }
        return result;
    }

    private static int Padded(uint length) => checked((int)((length + 3) & ~3u));

    /// <summary>Checks the font's header and that every table lies inside the data; returns the number of tables.</summary>
    private static int Check(byte[] data, int font)
    {
        var span = data.AsSpan();
        if ((long)font + 12 > data.Length) throw new InvalidDataException("the file is too short to be a font");
        if (Array.IndexOf(FontTags, BinaryPrimitives.ReadUInt32BigEndian(span[font..])) < 0) throw new InvalidDataException("the file is not a TrueType or OpenType font");
        int tables = BinaryPrimitives.ReadUInt16BigEndian(span[(font + 4)..]);
        if (tables == 0 || font + 12L + 16L * tables > data.Length) throw new InvalidDataException("the font's table directory is cut short");
        for (var i = 0; i < tables; i++)
        {
            var record = font + 12 + 16 * i;
            long offset = BinaryPrimitives.ReadUInt32BigEndian(span[(record + 8)..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(span[(record + 12)..]);
            if (offset + length > data.Length) throw new InvalidDataException("a table of the font lies past the end of the file");
        }
        return tables;
    }
}
