using System.Numerics;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Engine.Input;

/// <summary>
/// An object that follows the finger while it is dragged, keeping where it was grabbed. A drag can
/// also be started from code (a room hands the player something to place), and then follows the
/// finger until it is lifted.
/// </summary>
public sealed class DragItem : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private Vector3 offset;

    public bool IsDragging { get; private set; }

    /// <summary>Raised when the finger lets go of the item.</summary>
    public event Action? Dropped;

    public event Action? DragStarted;

    public void OnBeginDrag(PointerEvent e)
    {
        if (IsDragging) return;
        IsDragging = true;
        var grab = Pointer(e.PressPosition);
        offset = Transform.Position - grab;
        Follow(e.Position);
        DragStarted?.Invoke();
    }

    public void OnDrag(PointerEvent e)
    {
        if (IsDragging) Follow(e.Position);
    }

    public void OnEndDrag(PointerEvent e)
    {
        if (!IsDragging) return;
        IsDragging = false;
        Dropped?.Invoke();
    }

    /// <summary>Starts following the finger now, the item centred under it, until the finger lifts; with no finger down it only jumps there.</summary>
    public void StartDrag()
    {
        if (!World.Input.IsDown)
        {
            Follow(World.Input.Position);
            return;
        }
        World.Input.BeginDrag(this);
        offset = Vector3.Zero;
        Follow(World.Input.Position);
    }

    protected internal override void OnDisable() => IsDragging = false;

    private Vector3 Pointer(Vector2 screen)
    {
        var camera = SceneObject.EffectiveLayer == RenderLayer.Interface ? World.InterfaceCamera : World.MainCamera;
        return camera.ScreenToWorld(screen, Transform.Position.Z);
    }

    private void Follow(Vector2 screen)
    {
        var p = Pointer(screen) + offset;
        Transform.Position = new Vector3(p.X, p.Y, Transform.Position.Z);
    }
}
