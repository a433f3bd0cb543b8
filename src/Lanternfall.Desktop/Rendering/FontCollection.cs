using System.Buffers.Binary;

namespace Lanternfall.Desktop.Rendering;

/// <summary>
/// A font collection (.ttc, as the Chinese fonts ship) holds several fonts that share tables; the
/// glyph rasteriser reads one font at the start of its data. This copies the collection's first
/// font out as a font file of its own.
/// </summary>
public static class FontCollection
{
    private const uint CollectionTag = 0x74746366; // "ttcf"

    public static bool IsCollection(ReadOnlySpan<byte> data) => data.Length >= 12 && BinaryPrimitives.ReadUInt32BigEndian(data) == CollectionTag;

    /// <summary>The first font of a collection as a font file; anything else comes back unchanged.</summary>
    public static byte[] FirstFont(byte[] data)
    {
        if (!IsCollection(data)) return data;
        var span = data.AsSpan();
        var count = BinaryPrimitives.ReadUInt32BigEndian(span[8..]);
        if (count == 0) throw new InvalidDataException("the font collection is empty");
        var font = checked((int)BinaryPrimitives.ReadUInt32BigEndian(span[12..]));
        var tables = BinaryPrimitives.ReadUInt16BigEndian(span[(font + 4)..]);
        var headerSize = 12 + 16 * tables;
        var size = headerSize;
        for (var i = 0; i < tables; i++)
        {
            var length = checked((int)BinaryPrimitives.ReadUInt32BigEndian(span[(font + 12 + 16 * i + 12)..]));
            size = checked(size + ((length + 3) & ~3));
        }
        var result = new byte[size];
        span.Slice(font, headerSize).CopyTo(result);
        var at = headerSize;
        for (var i = 0; i < tables; i++)
        {
            var record = font + 12 + 16 * i;
            var offset = checked((int)BinaryPrimitives.ReadUInt32BigEndian(span[(record + 8)..]));
            var length = checked((int)BinaryPrimitives.ReadUInt32BigEndian(span[(record + 12)..]));
            span.Slice(offset, length).CopyTo(result.AsSpan(at));
            BinaryPrimitives.WriteUInt32BigEndian(result.AsSpan(12 + 16 * i + 8), (uint)at);
            at += (length + 3) & ~3;
        }
        return result;
    }
}
