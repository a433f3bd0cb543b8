using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Content;
using YamlDotNet.RepresentationModel;

namespace Lanternfall.Inventory;

/// <summary>
/// What the inventory calls a room's items, from the optional <c>items.yaml</c> in the room's folder:
/// <code>
/// Ring: { en: "Brass ring", ru: "Латунное кольцо" }
/// </code>
/// An item the file does not name (or a room with no file) has no name, and shows no tooltip.
/// </summary>
public sealed class ItemNames(string contentRoot)
{
    public const string FileName = "items.yaml";

    private readonly Dictionary<int, Dictionary<string, (string En, string Ru)>> rooms = new();

    public static string PathFor(string contentRoot, int room) =>
        Path.Combine(contentRoot, "levels", "door" + ProgressKeys.Number(room), FileName);

    /// <summary>The item's name in a language ("en" or "ru"), or null when the room does not name it.</summary>
    public string? NameOf(int room, string item, string language)
    {
        if (!rooms.TryGetValue(room, out var names)) rooms[room] = names = Load(PathFor(contentRoot, room));
        if (!names.TryGetValue(item, out var name)) return null;
        return language == "ru" ? name.Ru : name.En;
    }

    /// <summary>A room's names; a malformed file is an error naming its line, as all content is.</summary>
    public static Dictionary<string, (string En, string Ru)> Load(string file)
    {
        var names = new Dictionary<string, (string, string)>(StringComparer.Ordinal);
        if (!File.Exists(file)) return names;
        foreach (var (k, v) in YamlFile.LoadMapping(file, "a list of item names").Children)
        {
            var item = ((YamlScalarNode)k).Value ?? "";
            if (v is not YamlMappingNode map) throw new ContentException(file, v.Start.Line, $"'{item}' is a mapping: {{ en: \"…\", ru: \"…\" }}");
            string? en = null, ru = null;
            foreach (var (lk, lv) in map.Children)
            {
                var text = (lv as YamlScalarNode)?.Value;
                switch ((lk as YamlScalarNode)?.Value)
                {
                    case "en": en = text; break;
                    case "ru": ru = text; break;
                    default: throw new ContentException(file, lk.Start.Line, $"unknown language '{lk}' (en and ru are)");
                }
            }
            if (string.IsNullOrEmpty(en) || string.IsNullOrEmpty(ru)) throw new ContentException(file, v.Start.Line, $"'{item}' needs both an English and a Russian name");
            names[item] = (en, ru);
        }
        return names;
    }
}
