using System.Numerics;
using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;
using Lanternfall.Input;
using Microsoft.Xna.Framework.Input;

namespace Lanternfall.Desktop.Input;

/// <summary>The arrow keys held this frame.</summary>
public readonly record struct ArrowKeys(bool Left, bool Right, bool Up, bool Down)
{
    public bool Any => Left || Right || Up || Down;
}

/// <summary>
/// The game played from the keyboard, through the same fingers as the mouse: Tab and Shift+Tab move the
/// focus ring; Enter or Space puts the finger down on the focused object's centre and letting the key go
/// lifts it, so a quick stroke taps and a key held down holds the press. An object that drags is held by
/// Enter instead, moved by the arrows while held and let go by Enter again. P pins the second finger on
/// the focused object (as the mouse's right button does where it points) and P again lifts it. On an
/// open keypad the digits type and Backspace clears; elsewhere the number keys 1–5 take the inventory's
/// cells. Keys struck faster than the frames are played one per frame or two.
/// </summary>
public sealed class KeyboardPlay
{
    /// <summary>How fast the arrows move a held object, in design pixels a second.</summary>
    public const float DragSpeed = 300f;

    private readonly World world;
    private readonly Queue<KeyStroke> pending = new();
    private readonly List<KeyboardController> keypads = new();
    private bool lifting;
    private Keys? pressedBy;
    private Vector2 fingerAt;

    public KeyboardPlay(World world)
    {
        this.world = world;
        Focus = new FocusRing(world);
    }

    public FocusRing Focus { get; }

    /// <summary>Whether Enter holds an object down: the arrows move it and do not tilt the phone.</summary>
    public bool Holding { get; private set; }

    /// <summary>Whether the second finger is pinned down, by P or the mouse's right button.</summary>
    public bool Pinned { get; private set; }

    /// <summary>Where the pinned second finger rests, in design pixels.</summary>
    public Vector2 PinnedAt { get; private set; }

    /// <summary>Pins the second finger where the mouse points, or lifts it when it is pinned.</summary>
    public void TogglePin(Vector2 at)
    {
        Pinned = !Pinned;
        if (Pinned) PinnedAt = at;
        world.Input.SetFinger(1, PinnedAt, Pinned);
    }

    /// <summary>Lets go of a press held by a key whose release will not come (the window lost the keyboard).</summary>
    public void LetGo()
    {
        if (pressedBy == null) return;
        pressedBy = null;
        world.Input.SetPointer(fingerAt, false);
    }

    /// <summary>Whether the finger is down by the keyboard (a drag target held, or Enter held down): the arrows move it.</summary>
    public bool Steering => Holding || pressedBy != null;

    /// <summary>Whether Backspace cleared a keypad this frame (so it was no back key).</summary>
    public bool TookBackspace { get; private set; }

    /// <summary>
    /// Plays this frame's strokes and held arrows; true when the keyboard moves the first finger this
    /// frame (the mouse is left out of it then).
    /// </summary>
    public bool Update(IReadOnlyList<KeyStroke> strokes, ArrowKeys arrows, float seconds)
    {
        TookBackspace = false;
        foreach (var s in strokes) pending.Enqueue(s);
        if (lifting)
        {
            // The second frame of a tap: the finger lifts where it went down.
            lifting = false;
            world.Input.SetPointer(fingerAt, false);
            return true;
        }
        while (pending.Count > 0)
        {
            if (Play(pending.Dequeue())) return true;
        }
        if (!Steering) return false;
        var step = new Vector2((arrows.Right ? 1 : 0) - (arrows.Left ? 1 : 0), (arrows.Down ? 1 : 0) - (arrows.Up ? 1 : 0)) * DragSpeed * seconds;
        fingerAt = Vector2.Clamp(fingerAt + step, Vector2.Zero, new Vector2(480, 800));
        world.Input.SetPointer(fingerAt, true);
        return true;
    }

    /// <summary>Plays one stroke; true when it put the finger down or up (the rest wait for the next frame).</summary>
    private bool Play(KeyStroke stroke)
    {
        if (stroke.Alt) return false;
        if (stroke.Up)
        {
            // Only the key that holds a press lifts it; a drag target stays held until Enter strikes again.
            if (stroke.Key != pressedBy) return false;
            pressedBy = null;
            world.Input.SetPointer(fingerAt, false);
            return true;
        }
        switch (stroke.Key)
        {
            case Keys.Tab when !Holding:
                Focus.Move(stroke.Shift ? -1 : 1);
                return false;
            case Keys.Enter or Keys.Space:
                if (Holding)
                {
                    Holding = false;
                    world.Input.SetPointer(fingerAt, false);
                    return true;
                }
                if (pressedBy != null || Focus.Current is not { } target) return false;
                Focus.Visible = true;
                fingerAt = Focus.CentreOf(target);
                world.Input.SetPointer(fingerAt, true);
                if (FocusRing.Draggable(target)) Holding = true;
                else pressedBy = stroke.Key;
                return true;
            case Keys.P:
                if (!Pinned && Focus.Current is { } pinTo)
                {
                    Focus.Visible = true;
                    TogglePin(Focus.CentreOf(pinTo));
                }
                else if (Pinned) TogglePin(PinnedAt);
                return false;
            case >= Keys.D0 and <= Keys.D9:
                var digit = stroke.Key - Keys.D0;
                return OpenKeypad() is { } pad ? Tap(pad.SceneObject.Find("Key" + digit)) : digit is >= 1 and <= 5 && Tap(Cell(digit - 1));
            case Keys.Back:
                if (OpenKeypad() is not { } open) return false;
                TookBackspace = true;
                return Tap(open.SceneObject.Find("KeyC"));
            default:
                return false;
        }
    }

    /// <summary>A tap on an object by its centre, when it takes input; false when there is nothing to tap.</summary>
    private bool Tap(SceneObject? target)
    {
        if (Holding || pressedBy != null || target == null || !SceneObject.Exists(target) || !target.ActiveInHierarchy) return false;
        fingerAt = Focus.CentreOf(target);
        world.Input.SetPointer(fingerAt, true);
        lifting = true;
        return true;
    }

    /// <summary>The object of an inventory cell holding an item, by the cell's place from the left.</summary>
    private static SceneObject? Cell(int index)
    {
        var cells = GameManager.Instance?.GetInventoryController()?.cells;
        if (cells == null || index >= cells.Length) return null;
        return cells[index].item is { currentState: >= Inventory.PickedItem.STATE_IN_INVENTORY_DESELECTED } ? cells[index].SceneObject : null;
    }

    private KeyboardController? OpenKeypad()
    {
        keypads.Clear();
        GameManager.Instance?.GetActiveRoom()?.GetComponentsInChildren(keypads);
        foreach (var pad in keypads)
            if (pad.IsShown) return pad;
        return null;
    }
}
