using System.Globalization;
using Lanternfall.Engine;

namespace Lanternfall.Core;

/// <summary>The names under which the game keeps its progress, coins and settings.</summary>
public static class ProgressKeys
{
    public const string LastOpenedRoomID = "LastOpenedRoomID";
    public const string PlayerCoinsBalance = "PlayerCoinsBalance";
    public const string Promo = "Promo";

    /// <summary>A room number written with three digits, as keys and template paths use it.</summary>
    public static string Number(int room) => string.Format(CultureInfo.InvariantCulture, "{0,3:D3}", room);

    /// <summary>
    /// The room CONTINUE enters: "LastOpenedRoomID", where a value below 1 (a damaged or hand-edited
    /// save) reads as room 1. Values past the last room stay as they are: every room is solved.
    /// </summary>
    public static int LastOpenedRoom(Preferences prefs) => Math.Max(1, prefs.GetInt(LastOpenedRoomID, 1));

    public static string RoomState(int room) => "Room" + Number(room) + "State";
    public static string TipStatus(int room) => "Room" + Number(room) + "TipStatus";
    public static string HelpStatus(int room) => "Room" + Number(room) + "HelpStatus";
    public static string TemplatePath(int room) => "Doors/Door" + Number(room);

    /// <summary>The room a template name stands for ("Door004": 4), or 0 for any other name.</summary>
    public static int RoomOfTemplate(string name) =>
        name.Length == 7 && name.StartsWith("Door", StringComparison.Ordinal)
        && int.TryParse(name.AsSpan(4), NumberStyles.None, CultureInfo.InvariantCulture, out var room) ? room : 0;

    /// <summary>The rooms that exist: Door001, Door002, … up to the first number with no template.</summary>
    public static int CountRooms(Func<string, bool> exists)
    {
        var room = 0;
        while (exists(TemplatePath(room + 1))) room++;
        return room;
    }
}
