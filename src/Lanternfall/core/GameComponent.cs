using Lanternfall.Engine;
using Lanternfall.Engine.Animation;
using Lanternfall.Engine.Audio;
using Lanternfall.Engine.Input;

namespace Lanternfall.Core;

/// <summary>
/// The base of every room script: the room protocol in one place. The room (its controller on
/// the room's root) is found once; the door-state gate, the item-use test, using the selected
/// item up, sounds, the guide's step and the completion of the room need no room number.
/// </summary>
public abstract class GameComponent : Component
{
    private RoomController? room;

    protected static GameManager Game => GameManager.Instance ?? throw new InvalidOperationException("no game manager is running");

    /// <summary>The controller of the room this script is part of.</summary>
    protected RoomController Room => room ??= SceneObject.GetComponentInParent<RoomController>()
        ?? throw new InvalidOperationException($"{GetType().Name} on '{SceneObject.Name}' is not inside a room");

    protected int RoomID => Room.roomID;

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

    /// <summary>
    /// Whether the selected item is still the one named, without the item-use test's shake: for a
    /// stroke that goes on after the press (a second finger may have picked another item meanwhile).
    /// </summary>
    protected static bool StillSelected(string itemName) => Game.GetInventoryController()?.GetActiveItem()?.Name == itemName;

    /// <summary>Uses the selected item up: its cell empties and the item is destroyed. Nothing when none is selected.</summary>
    protected static void ConsumeActiveItem() => Game.GetInventoryController()?.GetActiveCell()?.ExtractItem(true);

    /// <summary>
    /// The gate, the item test and the use in one step: while the door is closed and the selected
    /// item is <paramref name="itemName"/>, plays the sound, uses the item up and answers true.
    /// </summary>
    protected static bool UseItem(string itemName, AudioClip? sound = null)
    {
        if (!DoorClosed || !IsUsing(itemName)) return false;
        Play(sound);
        ConsumeActiveItem();
        return true;
    }

    /// <summary>Plays a clip of the sound table.</summary>
    protected static void Play(AudioClip? clip) => Game.Play(clip);

    /// <summary>The step the room's guide shows (its tutorial state; 0 hides the hand).</summary>
    protected int GuideState
    {
        get => Room.tutorialAnimator?.GetInteger("State") ?? 0;
        set => Room.tutorialAnimator?.SetInteger("State", value);
    }

    /// <summary>
    /// A room's free gesture hint (an animator with "ActionHint"): shown once the player is in the
    /// room, put away whenever the guide is on screen. Call it every frame with whether it has been
    /// shown; it answers that for the next frame.
    /// </summary>
    protected bool ShowGestureHint(Animator? actionHint, bool shown)
    {
        if (Game.GetActiveRoomId() != RoomID) return shown;
        if (!shown) actionHint?.SetInteger("ActionHint", 1);
        if (Room.tutorialAnimator is { } guide && guide.Transform.LocalX < 10) actionHint?.SetInteger("ActionHint", 0);
        return true;
    }

    /// <summary>
    /// One frame of a rub with the held item: every finger that moved adds the frame's time to
    /// <paramref name="rubbed"/>, so strokes add up; a finger lifted ends the stroke.
    /// </summary>
    protected void Rub(ref float rubbed, ref bool stroking)
    {
        var touches = World.Input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            if (touches[i].Phase == TouchPhase.Moved) rubbed += World.Time.DeltaTime;
            else if (touches[i].Phase == TouchPhase.Ended) stroking = false;
        }
    }

    /// <summary>The room-completion step: opens the door (if it is closed) and records the progress.</summary>
    protected void CompleteRoom()
    {
        Room.OpenDoor();
        RecordRoomSolved();
    }

    /// <summary>Records that this room is solved: the next room is unlocked and saved.</summary>
    protected void RecordRoomSolved()
    {
        var prefs = World.Preferences;
        var id = RoomID;
        if (prefs.GetInt(ProgressKeys.LastOpenedRoomID, 1) <= id) prefs.SetInt(ProgressKeys.LastOpenedRoomID, id + 1);
        prefs.SetInt(ProgressKeys.RoomState(id + 1), 1);
        prefs.Save();
    }
}
