/*
 * Moves an object by the pointer's travel since the drag began, in local or world coordinates as
 * isLocalMove says. OnBeginDrag records the pointer and the object's position, and OnDrag builds
 * each target from that pair, then lets the hold flags decide whether to apply it. Press, release
 * and click hooks run whatever isComplete says, while the drag hooks stop once it is set.
 */
using System.Numerics;
using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;
using static Lanternfall.Behaviours.BehaviourFeedback;

namespace Lanternfall.Behaviours;

/// <summary>
/// A thing the finger carries about the plane. Flags lock it to one axis (<see cref="holdX"/> wins
/// over <see cref="holdY"/>), let it move one way only (a ratchet: the first set of top, bottom,
/// right, left decides) or hold it still. Its owner stops it with <see cref="isComplete"/>. Hooks
/// survive disabling.
/// </summary>
public class FreeDragBehaviours : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public EngineEvent onEndDrag = new();
    public EngineEvent onBeginDrag = new();
    public EngineEvent onDrag = new();
    public EngineEvent onClick = new();
    public EngineEvent onDown = new();
    public EngineEvent onUp = new();
    public bool isComplete;
    public bool isLocalMove;
    public bool holdX;
    public bool holdY;
    public bool holdTop;
    public bool holdBottom;
    public bool holdLeft;
    public bool holdRight;
    /// <summary>
    /// Also silences onDrag, though the hooks for beginning and ending a drag still run.
    /// </summary>
    public bool holdAll;
    private Vector3 initialPosition;
    private Vector3 touchPosition;
    private Vector3 targetPosition;
    private Vector2 tapPosition;

    private Vector3 Current => isLocalMove ? Transform.LocalPosition : Transform.Position;

    public void OnPointerDown(PointerEvent e)
    {
        var p = PointerWorldPoint(World);
        tapPosition = new Vector2(p.X, p.Y);
        onDown.Execute();
    }

    public void OnBeginDrag(PointerEvent e)
    {
        if (isComplete) return;
        onBeginDrag.Execute();
        // Both starting points are taken after the hook, so a hook may reposition the object
        // without causing a jump.
        touchPosition = WorldPoint(World, e.Position);
        initialPosition = Current;
        Play(this, static gm => gm.sndClick);
    }

    public void OnDrag(PointerEvent e)
    {
        if (isComplete || holdAll) return;
        var p = WorldPoint(World, e.Position);
        // With the object at (4, 2) and the pointer moved by (0.5, 2), the target is (4.5, 4), or
        // (4, 4) under holdX.
        var x = holdX ? initialPosition.X : initialPosition.X + p.X - touchPosition.X;
        var y = !holdX && holdY ? initialPosition.Y : initialPosition.Y + p.Y - touchPosition.Y;
        targetPosition = new Vector3(x, y, initialPosition.Z);
        var c = Current;
        // Compared with the current place, not the drag's start, so ground gained is kept: under
        // holdTop a drop from 5 to 3 rejects a later target of 4.
        var apply = holdTop ? targetPosition.Y < c.Y
            : holdBottom ? targetPosition.Y > c.Y
            : holdRight ? targetPosition.X < c.X
            : !holdLeft || targetPosition.X > c.X;
        if (apply)
        {
            if (isLocalMove) Transform.LocalPosition = targetPosition;
            else Transform.Position = targetPosition;
        }
        // Runs even when the ratchet refused the move, so a hook cannot take it as proof of
        // movement.
        onDrag.Execute();
    }

    public void OnEndDrag(PointerEvent e)
    {
        if (!isComplete) onEndDrag.Execute();
    }

    public void OnPointerUp(PointerEvent e)
    {
        var p = PointerWorldPoint(World);
        // A click is reported before the release, and only if the pointer ended near where it was
        // pressed.
        if (Vector2.Distance(tapPosition, new Vector2(p.X, p.Y)) < DragBehaviours.TapSlack) onClick.Execute();
        onUp.Execute();
    }
}
