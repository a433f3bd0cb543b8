using System.Numerics;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Engine.Input;

/// <summary>
/// The fingers, the back key and the accelerometer as the host reports them, and the dispatcher
/// that turns each finger into item and handler events, hit-testing colliders front to back.
/// Up to two fingers (a touch screen, or the mouse with a pinned second finger); each presses,
/// drags and clicks on its own. Drags go to the nearest drag handler at or above the pressed
/// object; release and drag end go to whatever the same finger pressed.
/// </summary>
public sealed class PointerInput
{
    /// <summary>Pointer travel in design pixels after which a press becomes a drag and no longer clicks.</summary>
    public const float DragThreshold = 8f;

    /// <summary>How many fingers at once the game follows.</summary>
    public const int MaxFingers = 2;

    /// <summary>One finger's report from the host and what it pressed.</summary>
    private sealed class Finger(int id)
    {
        public readonly PointerEvent Event = new() { PointerId = id };
        public Vector2 HostPosition;
        public bool HostDown;
        public Vector2 Position;
        public bool Down;
        public bool WasDown;
        public SceneObject? PressObject;
        public UiItem? PressItem;
        public Component? DragHandler;
        public bool Dragging;
    }

    private readonly World world;
    private readonly Finger[] fingers = [new(0), new(1)];
    private readonly List<Touch> touches = new(MaxFingers);
    private readonly List<Component> handlerScratch = new();
    private Vector3 acceleration = new(0, 0, -1);
    private bool accelerationRead, accelerationReadBefore;
    private bool backQueued;
    private float scrollQueued;

    internal PointerInput(World world) => this.world = world;

    /// <summary>The first finger's position in design pixels (0..480, 0..800, y down).</summary>
    public Vector2 Position => fingers[0].Position;

    /// <summary>Whether the first finger is down.</summary>
    public bool IsDown => fingers[0].Down;

    /// <summary>What the first finger pressed, while it is down.</summary>
    public SceneObject? PressedObject => fingers[0].PressObject;

    /// <summary>The fingers on the screen this frame (and those lifted in it), first finger first.</summary>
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

    /// <summary>The first finger (the mouse's left button).</summary>
    public void SetPointer(Vector2 position, bool down) => SetFinger(0, position, down);

    /// <summary>Where a finger is and whether it touches; finger 1 is the second finger.</summary>
    public void SetFinger(int finger, Vector2 position, bool down)
    {
        if ((uint)finger >= MaxFingers) throw new ArgumentOutOfRangeException(nameof(finger), finger, $"the game follows fingers 0 to {MaxFingers - 1}");
        fingers[finger].HostPosition = position;
        fingers[finger].HostDown = down;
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
        touches.Clear();
        for (var i = 0; i < fingers.Length; i++) Process(fingers[i]);
        InputUpdate?.Invoke();
    }

    private void Process(Finger f)
    {
        var delta = f.HostPosition - f.Position;
        f.Position = f.HostPosition;
        f.Down = f.HostDown;
        if (f.Down || f.WasDown)
        {
            var phase = f.Down && !f.WasDown ? TouchPhase.Began
                : !f.Down ? TouchPhase.Ended
                : delta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
            touches.Add(new Touch(f.Event.PointerId, f.Position, delta, phase));
        }
        f.Event.Position = f.Position;
        f.Event.Delta = delta;
        if (f.Down && !f.WasDown) Press(f);
        else if (f.Down && f.WasDown) Move(f, delta);
        else if (!f.Down && f.WasDown) Lift(f);
        f.WasDown = f.Down;
    }

    private void Press(Finger f)
    {
        f.Event.PressPosition = f.Position;
        f.Dragging = false;
        f.DragHandler = null;
        f.PressObject = world.HitTest(f.Position)?.SceneObject;
        f.PressItem = null;
        if (f.PressObject == null) return;
        f.PressItem = Live(f.PressObject.GetComponent<UiItem>());
        f.PressItem?.RaisePressed();
        Deliver<IPointerDownHandler>(f.PressObject, f.Event, static (h, e) => h.OnPointerDown(e));
    }

    private void Move(Finger f, Vector2 delta)
    {
        if (f.PressObject == null) return;
        if (!f.Dragging && Vector2.Distance(f.Position, f.Event.PressPosition) > DragThreshold)
        {
            f.Dragging = true;
            f.DragHandler = FindUp<IDragHandler>(f.PressObject) ?? FindUp<IBeginDragHandler>(f.PressObject);
            if (f.DragHandler is IBeginDragHandler begin && f.DragHandler.IsActiveAndEnabled) begin.OnBeginDrag(f.Event);
        }
        if (f.Dragging && delta != Vector2.Zero && f.DragHandler is IDragHandler drag && Component.Exists(f.DragHandler) && f.DragHandler.IsActiveAndEnabled)
            drag.OnDrag(f.Event);
    }

    private void Lift(Finger f)
    {
        var pressed = f.PressObject;
        f.PressObject = null;
        if (Live(f.PressItem) is { } item) item.RaiseReleased();
        var over = world.HitTest(f.Position)?.SceneObject;
        if (over != null && Live(over.GetComponent<UiItem>()) is { } upItem) upItem.RaiseUp();
        if (pressed != null && SceneObject.Exists(pressed))
        {
            Deliver<IPointerUpHandler>(pressed, f.Event, static (h, e) => h.OnPointerUp(e));
            if (!f.Dragging && over == pressed)
            {
                if (Live(f.PressItem) is { } clickItem && clickItem.SceneObject == pressed) clickItem.RaiseClicked();
                Deliver<IPointerClickHandler>(pressed, f.Event, static (h, e) => h.OnPointerClick(e));
            }
        }
        if (f.Dragging && f.DragHandler is IEndDragHandler end && Component.Exists(f.DragHandler) && f.DragHandler.IsActiveAndEnabled)
            end.OnEndDrag(f.Event);
        f.Dragging = false;
        f.DragHandler = null;
        f.PressItem = null;
    }

    /// <summary>Starts a drag of the first finger from code, as if it had pressed this handler and moved.</summary>
    public void BeginDrag(Component handler)
    {
        var f = fingers[0];
        f.PressObject = handler.SceneObject;
        f.PressItem = null;
        f.Event.PressPosition = f.Position;
        f.Dragging = true;
        f.DragHandler = handler;
        if (handler is IBeginDragHandler begin) begin.OnBeginDrag(f.Event);
    }

    private static UiItem? Live(UiItem? item) => item != null && Component.Exists(item) && item.IsActiveAndEnabled ? item : null;

    private void Deliver<T>(SceneObject target, PointerEvent e, Action<T, PointerEvent> send) where T : class
    {
        handlerScratch.Clear();
        for (var o = target; o != null; o = o.Parent)
        {
            var comps = o.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].IsActiveAndEnabled) handlerScratch.Add(comps[i]);
            if (handlerScratch.Count > 0) break;
        }
        for (var i = 0; i < handlerScratch.Count; i++) send((T)(object)handlerScratch[i], e);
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
