/*
 * Loads sprite collections folder by folder on first request and keeps them for the library's
 * life. Find splits a content path into folder and name, and GetCollection takes the lock and lets
 * ReadCollection answer from the cache or read the folder. Reading creates a sprite for each SVG
 * with the size its root element declares, then applies the ids, which refer to those sprites by
 * name.
 */
using System.Globalization;
using System.Numerics;
using System.Xml;
using YamlDotNet.RepresentationModel;

namespace Lanternfall.Engine.Rendering;

/// <summary>
/// Finds the SVG sprites under the content root. Sizes come from each file's width and height;
/// a folder's <c>collection.yaml</c> may give ids ("ids: {0: LampOff, 1: LampOn}").
/// </summary>
public sealed class SpriteLibrary
{
    private readonly string root;
    private readonly Dictionary<string, SpriteCollection> collections = new(StringComparer.Ordinal);

    public SpriteLibrary(string contentRoot) => root = contentRoot;

    /// <summary>A sprite by content path ("art/DoorClosed"), or null when there is no such file.</summary>
    public Sprite? Find(string path)
    {
        // "art/DoorClosed" gives folder "art" and name "DoorClosed". Without a slash the index is
        // -1, so the folder is empty, meaning the content root itself, and the name is the whole
        // path.
        var slash = path.LastIndexOf('/');
        var folder = slash < 0 ? "" : path[..slash];
        return GetCollection(folder)?.Find(path[(slash + 1)..]);
    }

    public Sprite Get(string path) =>
        Find(path) ?? throw new KeyNotFoundException($"no sprite '{path}' (looked for {path}.svg under the content folder)");

    /// <summary>The sprites of a content folder, read once; safe from any thread.</summary>
    public SpriteCollection? GetCollection(string folder)
    {
        // The lock is held through the file reading, so a second thread asking for the same folder
        // waits and gets the same collection.
        lock (collections) return ReadCollection(folder);
    }

    private SpriteCollection? ReadCollection(string folder)
    {
        if (collections.TryGetValue(folder, out var known)) return known;
        var dir = Path.Combine(root, folder);
        // A missing folder is not remembered, so one created later is found on the next call.
        if (!Directory.Exists(dir)) return null;
        var collection = new SpriteCollection(folder);
        // Subfolders are not searched; each is a collection of its own under its longer path.
        foreach (var file in Directory.EnumerateFiles(dir, "*.svg"))
            collection.Add(new Sprite(collection, Path.GetFileNameWithoutExtension(file), file, ReadSize(file)));
        var ids = Path.Combine(dir, "collection.yaml");
        if (File.Exists(ids)) ReadIds(ids, collection);
        // Stored only once fully read: if a bad file throws, nothing is cached and the next
        // request reads the folder again.
        collections[folder] = collection;
        return collection;
    }

    private static void ReadIds(string file, SpriteCollection collection)
    {
        var top = Content.YamlFile.LoadMapping(file, "a sprite collection");
        foreach (var (key, value) in top.Children)
        {
            if (((YamlScalarNode)key).Value != "ids")
                throw new ContentException(file, key.Start.Line, $"unknown key '{key}'");
            foreach (var (idNode, nameNode) in ((YamlMappingNode)value).Children)
            {
                var name = ((YamlScalarNode)nameNode).Value ?? "";
                var sprite = collection.Find(name) ?? throw new ContentException(file, nameNode.Start.Line, $"no sprite '{name}' in this folder");
                // A sprite listed under two ids is found by both, but its own Id is the one set
                // last.
                collection.SetId(int.Parse(((YamlScalarNode)idNode).Value!, CultureInfo.InvariantCulture), sprite);
            }
        }
    }

    private static Vector2 ReadSize(string file)
    {
        try
        {
            return ReadDeclaredSize(file);
        }
        catch (XmlException e)
        {
            throw new ContentException(file, e.LineNumber, $"not a readable SVG: {e.Message}");
        }
    }

    private static Vector2 ReadDeclaredSize(string file)
    {
        // Ignoring the DTD lets files with a DOCTYPE load, where the default settings would throw,
        // and the null resolver keeps the reader from fetching anything outside the file.
        using var reader = XmlReader.Create(file, new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null });
        reader.MoveToContent();
        var w = ParseLength(reader.GetAttribute("width"));
        var h = ParseLength(reader.GetAttribute("height"));
        // One unusable length is enough to take both from the viewBox, whose last two numbers are
        // width and height: "0 0 120 80" gives 120 × 80 pixels.
        if (w <= 0 || h <= 0)
        {
            var box = reader.GetAttribute("viewBox")?.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
            if (box is { Length: 4 })
            {
                w = ParseLength(box[2]);
                h = ParseLength(box[3]);
            }
        }
        if (w <= 0 || h <= 0) throw new ContentException(file, 1, "an SVG sprite needs a width and height in pixels");
        return new Vector2(w, h);
    }

    /// <summary>
    /// Returns 0 for anything but a plain or "px" number, so "48px" is 48 while "100%" is 0 and
    /// sends the caller to the viewBox.
    /// </summary>
    private static float ParseLength(string? text)
    {
        if (string.IsNullOrEmpty(text)) return 0;
        text = text.Trim();
        if (text.EndsWith("px", StringComparison.Ordinal)) text = text[..^2];
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0;
    }
}
