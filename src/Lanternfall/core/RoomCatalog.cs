using Lanternfall.Engine.Content;

namespace Lanternfall.Core;

/// <summary>
/// Which rooms the game holds: a room exists when its template ("Doors/Door007") is in the content.
/// Rooms are added a few at a time, so this is read from the content, never written down.
/// </summary>
public static class RoomCatalog
{
    /// <summary>The number of the last room of the finished game.</summary>
    public const int LastRoom = 100;

    public static bool Exists(TemplateLibrary templates, int room) =>
        room >= 1 && room <= LastRoom && templates.Contains(ProgressKeys.TemplatePath(room));

    /// <summary>The rooms that exist, in order.</summary>
    public static List<int> Existing(TemplateLibrary templates)
    {
        var rooms = new List<int>();
        for (var room = 1; room <= LastRoom; room++)
            if (Exists(templates, room)) rooms.Add(room);
        return rooms;
    }

    /// <summary>The rooms as a reader would write them: "1-10, 12".</summary>
    public static string Describe(IReadOnlyList<int> rooms)
    {
        if (rooms.Count == 0) return "none";
        var parts = new List<string>();
        var start = 0;
        for (var i = 1; i <= rooms.Count; i++)
        {
            if (i < rooms.Count && rooms[i] == rooms[i - 1] + 1) continue;
            parts.Add(i - 1 == start ? $"{rooms[start]}" : $"{rooms[start]}-{rooms[i - 1]}");
            start = i;
        }
        return string.Join(", ", parts);
    }
}
