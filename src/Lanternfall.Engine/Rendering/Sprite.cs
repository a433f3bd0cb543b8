using System.Numerics;

namespace Lanternfall.Engine.Rendering;

/// <summary>A picture from an SVG file, sized by the file's width and height at 100 pixels per unit.</summary>
public sealed class Sprite
{
    public const float PixelsPerUnit = 100f;

    internal Sprite(SpriteCollection collection, string name, string filePath, Vector2 pixelSize)
    {
        Collection = collection;
        Name = name;
        FilePath = filePath;
        PixelSize = pixelSize;
    }

    public SpriteCollection Collection { get; }

    /// <summary>The name within its collection ("DoorClosed").</summary>
    public string Name { get; }

    /// <summary>The content path ("art/DoorClosed").</summary>
    public string Path => Collection.Folder.Length == 0 ? Name : Collection.Folder + "/" + Name;

    public string FilePath { get; }
    public Vector2 PixelSize { get; }
    public Vector2 Size => PixelSize / PixelsPerUnit;

    /// <summary>
    /// Parts of the picture that are fully opaque, as rectangles in its unit square (x0, y0, x1, y1;
    /// −0.5…0.5, y up). Empty until the host has drawn the picture; what they cover is not drawn.
    /// </summary>
    public Vector4[] OpaqueAreas { get; set; } = [];

    /// <summary>The id listed for it in its collection, or -1.</summary>
    public int Id { get; internal set; } = -1;

    public override string ToString() => Path;
}

/// <summary>The sprites of one content folder; rooms switch between them by name or by id.</summary>
public sealed class SpriteCollection
{
    private readonly Dictionary<string, Sprite> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Sprite> byId = new();

    internal SpriteCollection(string folder) => Folder = folder;

    public string Folder { get; }
    public IEnumerable<Sprite> Sprites => byName.Values;

    internal void Add(Sprite sprite) => byName[sprite.Name] = sprite;

    internal void SetId(int id, Sprite sprite)
    {
        sprite.Id = id;
        byId[id] = sprite;
    }

    public Sprite? Find(string name) => byName.GetValueOrDefault(name);
    public Sprite? FindById(int id) => byId.GetValueOrDefault(id);
}
