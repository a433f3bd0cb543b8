using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;
using Lanternfall.Input;

namespace Lanternfall.Levels.Door032;

/// <summary>
/// The switch room: the right code on the panel's keypad unlocks the clutter on the shelf, which
/// the player can then drag off the cable, and lets the cable be reached. The code does not open the door.
/// </summary>
public sealed class Door032Controller : KeypadListener
{
    public SceneObject keyboard = null!;

    /// <summary>What stands in front of the cable: draggable once the code is in.</summary>
    public SceneObject[] items = [];

    public SceneObject wire = null!;

    /// <summary>Whether the code has freed the clutter; it can be dragged only while the door is closed as well.</summary>
    private bool itemsFreed;
    private bool itemsDraggable;

    protected override void Update()
    {
        var draggable = itemsFreed && DoorClosed;
        if (draggable == itemsDraggable) return;
        itemsDraggable = draggable;
        foreach (var item in items)
            if (item.GetComponent<DragItem>() is { } drag) drag.Enabled = draggable;
    }

    protected override void ValidValueEntered()
    {
        if (!DoorClosed) return;
        if (keyboard.GetComponent<Collider2D>() is { } panel) panel.Enabled = false;
        Play(Game.sndDz);
        keyboardController.ToggleKeyboard();
        itemsFreed = true;
        if (wire.GetComponent<Collider2D>() is { } cable) cable.Enabled = true;
    }
}
