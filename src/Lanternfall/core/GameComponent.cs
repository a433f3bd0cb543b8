using Lanternfall.Engine;
using Lanternfall.Engine.Audio;

namespace Lanternfall.Core;

/// <summary>
/// The moves every room script makes, in one place: the door-state gate, the item-use test,
/// using the selected item up, sounds, the tutorial hint and the completion of a room.
/// </summary>
public abstract class GameComponent : Component
{
    protected static GameManager Game => GameManager.Instance ?? throw new InvalidOperationException("no game manager is running");

    /// <summary>The door-state gate: puzzles take input only while the door is closed.</summary>
    protected static bool DoorClosed => Game.GetDoorState() == GameManager.STATE_DOOR_CLOSED;

    /// <summary>
    /// The item-use test: the selected inventory item is the one named (exactly). A selected item
    /// that does not fit gives a small shake in its cell, so the player sees the try registered.
    /// </summary>
    protected static bool IsUsing(string itemName)
    {
        var inventory = Game.GetInventoryController();
        if (inventory?.GetActiveItem() is not { } item) return false;
        var fits = item.Name == itemName;
        inventory.ItemTried(fits);
        return fits;
    }

    /// <summary>Uses the selected item up: its cell empties and the item is destroyed. Nothing when none is selected.</summary>
    protected static void ConsumeActiveItem() => Game.GetInventoryController()?.GetActiveCell()?.ExtractItem(true);

    /// <summary>Plays a clip of the sound table.</summary>
    protected static void Play(AudioClip? clip) => Game.Play(clip);

    /// <summary>Moves the room's tutorial guide to step <paramref name="state"/>.</summary>
    protected static void Tutorial(RoomController? controller, int state) => controller?.tutorialAnimator?.SetInteger("State", state);

    /// <summary>The room-completion step: opens the door (if it is closed) and records the progress.</summary>
    protected void CompleteRoom(RoomController? controller, int room)
    {
        controller?.OpenDoor();
        RecordRoomSolved(room);
    }

    /// <summary>Records that room <paramref name="room"/> is solved: the next room is unlocked and saved.</summary>
    protected void RecordRoomSolved(int room)
    {
        var prefs = World.Preferences;
        if (prefs.GetInt(ProgressKeys.LastOpenedRoomID, 1) <= room) prefs.SetInt(ProgressKeys.LastOpenedRoomID, room + 1);
        prefs.SetInt(ProgressKeys.RoomState(room + 1), 1);
        prefs.Save();
    }
}
