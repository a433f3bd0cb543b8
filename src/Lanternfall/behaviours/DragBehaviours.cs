/*
 * Turns pointer events into a one-way pull along one local axis, ending in a tweened snap. Start
 * fixes the rest point, a press stores the pointer, and the beginning of a drag stores the
 * object's position; OnDrag adds the pointer's travel to that position. Once a move comes within
 * range of the goal, Complete blocks further dragging and starts the tween, whose end runs
 * OnComplete and the owner's hook.
 */
using System.Numerics;
using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Tweens;
using static Lanternfall.Behaviours.BehaviourFeedback;

namespace Lanternfall.Behaviours;

/// <summary>
/// A thing pulled along one axis towards a goal: it moves only towards <see cref="dragTo"/>, never
/// back, and once within <see cref="limit"/> of it snaps there with an elastic swing and reports.
/// Tapped (or pulled the wrong way) at rest it shakes. Hooks are dropped whenever it is re-enabled,
/// so owners add theirs when they start.
/// </summary>
public class DragBehaviours : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler
{
    /// <summary>Below this distance (world units) the thing is at rest, and a press and its release are one spot.</summary>
    public const float TapSlack = 0.05f;

    public const float SnapSeconds = 0.5f;

    public float dragTo;
    public float limit;
    public DragAxis dragAxis;
    public EngineEvent onComplete = new();
    public EngineEvent onDrag = new();
    public EngineEvent onBeginDrag = new();
    public EngineEvent onCLick = new();
    public bool isDisableOnComplete;
    public bool isSoundEnabled = true;
    private Vector3 initialPosition;
    private Vector3 touchPosition;
    private Vector3 targetPosition;
    protected bool isComplete;
    private Vector2 startPos;

    protected override void OnEnable()
    {
        // Only the hooks start afresh here; isComplete is left as it was, so re-enabling a
        // finished object does not make it draggable again.
        onComplete = new EngineEvent();
        onDrag = new EngineEvent();
        onBeginDrag = new EngineEvent();
        onCLick = new EngineEvent();
    }

    protected override void Start()
    {
        var p = Transform.LocalPosition;
        startPos = new Vector2(p.X, p.Y);
        targetPosition = Vector3.Zero;
    }

    public void OnPointerDown(PointerEvent e) => touchPosition = PointerWorldPoint(World);

    public void OnBeginDrag(PointerEvent e)
    {
        if (isComplete) return;
        onBeginDrag.Execute();
        // Read after the hook has run, so a hook that moves the object also moves the base of this
        // drag.
        initialPosition = Transform.LocalPosition;
        if (isSoundEnabled) Play(this, static gm => gm.sndTouch);
    }

    public void OnDrag(PointerEvent e)
    {
        if (isComplete || dragAxis is not (DragAxis.X or DragAxis.Y)) return;
        var pointer = PointerWorldPoint(World);
        var alongX = dragAxis == DragAxis.X;
        // Travel counts from the press: with the object at 1 and the pointer gone from 2 to 3.5,
        // the target is 2.5.
        targetPosition = alongX
            ? initialPosition with { X = initialPosition.X + pointer.X - touchPosition.X }
            : initialPosition with { Y = initialPosition.Y + pointer.Y - touchPosition.Y };
        var rest = alongX ? startPos.X : startPos.Y;
        var target = alongX ? targetPosition.X : targetPosition.Y;
        var c = Along(Transform.LocalPosition);
        // Goal above rest: with rest 0, dragTo 3 and limit 0.5, a target of 2 moves the object and
        // runs onDrag, while 2.6 passes 2.5 and completes.
        if (c < dragTo && c >= rest && target > c)
        {
            Transform.LocalPosition = targetPosition;
            if (Along(Transform.LocalPosition) >= dragTo - limit) Complete();
            else onDrag.Execute();
        }
        else if (c > dragTo && c <= rest && target < c)
        {
            // The mirrored case, for a goal below rest. If dragTo equals the rest coordinate,
            // neither branch can run.
            Transform.LocalPosition = targetPosition;
            if (Along(Transform.LocalPosition) <= dragTo + limit) Complete();
            else onDrag.Execute();
        }
    }

    public void OnPointerUp(PointerEvent e)
    {
        var p = Transform.LocalPosition;
        if (Vector2.Distance(startPos, new Vector2(p.X, p.Y)) < TapSlack)
        {
            // Running tweens are finished first, so quick taps do not stack one shake on another.
            World.Tweens.Complete(SceneObject);
            World.Tweens.ShakeScale(SceneObject, 0.2f, 0.1f, 10, 90f).SetOwner(this);
        }
        // Compares press with release, wherever the object is, so a click is still reported after
        // completion.
        if (FlatDistance(touchPosition, WorldPoint(World, e.Position)) < TapSlack) onCLick.Execute();
    }

    private float Along(Vector3 v) => dragAxis == DragAxis.X ? v.X : v.Y;

    private void Complete()
    {
        // Set before the tween starts, so drag events arriving during the snap cannot pull the
        // object away.
        isComplete = true;
        var snap = dragAxis == DragAxis.X
            ? World.Tweens.MoveLocalX(SceneObject, dragTo, SnapSeconds)
            : World.Tweens.MoveLocalY(SceneObject, dragTo, SnapSeconds);
        snap.SetEase(Ease.OutElastic).SetOwner(this).OnComplete(OnComplete);
        onDrag.Execute();
    }

    private void OnComplete()
    {
        if (isDisableOnComplete)
        {
            // The collider goes first and the component last, so the hook runs while this
            // component is still enabled.
            if (GetComponent<Collider2D>() is { } collider) collider.Enabled = false;
            onComplete.Execute();
            Enabled = false;
        }
        else onComplete.Execute();
    }
}
