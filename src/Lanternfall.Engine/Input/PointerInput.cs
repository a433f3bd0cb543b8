using System.Numerics;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Engine.Input;

/// <summary>
/// The pointer, the back key and the accelerometer as the host reports them, and the dispatcher
/// that turns the pointer into item and handler events, hit-testing colliders front to back.
/// Drags go to the nearest drag handler at or above the pressed object; release and drag end go to
/// whatever took the press.
/// </summary>
public sealed class PointerInput
{
    /// <summary>Pointer travel in design pixels after which a press becomes a drag and no longer clicks.</summary>
    public const float DragThreshold = 8f;

    private readonly World world;
    private readonly List<Touch> touches = new(1);
    private readonly PointerEvent pointerEvent = new();
    private readonly List<Component> handlerScratch = new();
    private Vector2 hostPosition;
    private bool hostDown;
    private Vector3 acceleration = new(0, 0, -1);
    private bool accelerationRead, accelerationReadBefore;
    private bool wasDown;
    private bool backQueued;
    private float scrollQueued;
    private SceneObject? pressObject;
    private UiItem? pressItem;
    private Component? dragHandler;
    private bool dragging;

    internal PointerInput(World world) => this.world = world;

    /// <summary>Current pointer position in design pixels (0..480, 0..800, y down).</summary>
    public Vector2 Position { get; private set; }
    public bool IsDown { get; private set; }
    public IReadOnlyList<Touch> Touches => touches;

    /// <summary>True in the frame the back key went down.</summary>
    public bool BackPressed { get; private set; }

    /// <summary>Wheel movement this frame, in notches (positive: away from the player).</summary>
    public float ScrollDelta { get; private set; }

    /// <summary>The device's acceleration in g, gravity included; lying flat face up reads (0, 0, −1).</summary>
    public Vector3 Acceleration
    {
        get
        {
            accelerationRead = true;
            return acceleration;
        }
        set => acceleration = value;
    }

    /// <summary>Whether a component read the accelerometer in this frame or the last: some room listens to the device's motion.</summary>
    public bool AccelerometerInUse => accelerationRead || accelerationReadBefore;

    /// <summary>Raised every frame after the pointer events; handlers may unsubscribe inside it.</summary>
    public event Action? InputUpdate;

    public void SetPointer(Vector2 position, bool down)
    {
        hostPosition = position;
        hostDown = down;
    }

    public void PressBack() => backQueued = true;
    public void Scroll(float notches) => scrollQueued += notches;

    internal void Process()
    {
        accelerationReadBefore = accelerationRead;
        accelerationRead = false;
        BackPressed = backQueued;
        backQueued = false;
        ScrollDelta = scrollQueued;
        scrollQueued = 0;
        var delta = hostPosition - Position;
        Position = hostPosition;
        IsDown = hostDown;

        touches.Clear();
        if (IsDown || wasDown)
        {
            var phase = IsDown && !wasDown ? TouchPhase.Began
                : !IsDown ? TouchPhase.Ended
                : delta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
            touches.Add(new Touch(0, Position, delta, phase));
        }

        pointerEvent.Position = Position;
        pointerEvent.Delta = delta;
        if (IsDown && !wasDown) Press();
        else if (IsDown && wasDown) Move(delta);
        else if (!IsDown && wasDown) Lift();
        wasDown = IsDown;

        InputUpdate?.Invoke();
    }

    private void Press()
    {
        pointerEvent.PressPosition = Position;
        dragging = false;
        dragHandler = null;
        pressObject = world.HitTest(Position)?.SceneObject;
        pressItem = null;
        if (pressObject == null) return;
        pressItem = Live(pressObject.GetComponent<UiItem>());
        pressItem?.RaisePressed();
        Deliver<IPointerDownHandler>(pressObject, static (h, e) => h.OnPointerDown(e));
    }

    private void Move(Vector2 delta)
    {
        if (pressObject == null) return;
        if (!dragging && Vector2.Distance(Position, pointerEvent.PressPosition) > DragThreshold)
        {
            dragging = true;
            dragHandler = FindUp<IDragHandler>(pressObject) ?? FindUp<IBeginDragHandler>(pressObject);
            if (dragHandler is IBeginDragHandler begin && dragHandler.IsActiveAndEnabled) begin.OnBeginDrag(pointerEvent);
        }
        if (dragging && delta != Vector2.Zero && dragHandler is IDragHandler drag && Component.Exists(dragHandler) && dragHandler.IsActiveAndEnabled)
            drag.OnDrag(pointerEvent);
    }

    private void Lift()
    {
        var pressed = pressObject;
        pressObject = null;
        if (Live(pressItem) is { } item) item.RaiseReleased();
        var over = world.HitTest(Position)?.SceneObject;
        if (over != null && Live(over.GetComponent<UiItem>()) is { } upItem) upItem.RaiseUp();
        if (pressed != null && SceneObject.Exists(pressed))
        {
            Deliver<IPointerUpHandler>(pressed, static (h, e) => h.OnPointerUp(e));
            if (!dragging && over == pressed)
            {
                if (Live(pressItem) is { } clickItem && clickItem.SceneObject == pressed) clickItem.RaiseClicked();
                Deliver<IPointerClickHandler>(pressed, static (h, e) => h.OnPointerClick(e));
            }
        }
        if (dragging && dragHandler is IEndDragHandler end && Component.Exists(dragHandler) && dragHandler.IsActiveAndEnabled)
            end.OnEndDrag(pointerEvent);
        dragging = false;
        dragHandler = null;
        pressItem = null;
    }

    /// <summary>Starts a drag from code, as if the pointer had pressed this handler and moved.</summary>
    public void BeginDrag(Component handler)
    {
        pressObject = handler.SceneObject;
        pressItem = null;
        pointerEvent.PressPosition = Position;
        dragging = true;
        dragHandler = handler;
        if (handler is IBeginDragHandler begin) begin.OnBeginDrag(pointerEvent);
    }

    private static UiItem? Live(UiItem? item) => item != null && Component.Exists(item) && item.IsActiveAndEnabled ? item : null;

    private void Deliver<T>(SceneObject target, Action<T, PointerEvent> send) where T : class
    {
        handlerScratch.Clear();
        for (var o = target; o != null; o = o.Parent)
        {
            var comps = o.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].IsActiveAndEnabled) handlerScratch.Add(comps[i]);
            if (handlerScratch.Count > 0) break;
        }
        for (var i = 0; i < handlerScratch.Count; i++) send((T)(object)handlerScratch[i], pointerEvent);
        handlerScratch.Clear();
    }

    private static Component? FindUp<T>(SceneObject target) where T : class
    {
        for (var o = target; o != null; o = o.Parent)
        {
            var comps = o.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].IsActiveAndEnabled) return comps[i];
        }
        return null;
    }

    /// <summary>The touch's world position through a camera, at a given depth.</summary>
    public Vector3 WorldPosition(Camera camera, float z) => camera.ScreenToWorld(Position, z);
}
