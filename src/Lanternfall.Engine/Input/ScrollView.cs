using System.Numerics;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Engine.Input;

/// <summary>
/// A list the player scrolls up and down by dragging it or with the mouse wheel; the content glides
/// on briefly after a flick and stays within its range.
/// </summary>
public sealed class ScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private float velocity;
    private bool dragging;

    /// <summary>The object that moves; its local y runs from 0 (top) to <see cref="Range"/>.</summary>
    public SceneObject? Content { get; set; }

    /// <summary>How far the content can scroll up, in units.</summary>
    public float Range { get; set; }

    /// <summary>Units per wheel notch.</summary>
    public float WheelStep { get; set; } = 0.9f;

    public float Offset => Content?.Transform.LocalY ?? 0;

    public void OnBeginDrag(PointerEvent e)
    {
        dragging = true;
        velocity = 0;
    }

    public void OnDrag(PointerEvent e)
    {
        var units = -e.Delta.Y / (Sprite.PixelsPerUnit * Scale());
        MoveBy(units);
        var dt = World.Time.UnscaledDeltaTime;
        if (dt > 0) velocity = units / dt;
    }

    public void OnEndDrag(PointerEvent e) => dragging = false;

    protected internal override void Update()
    {
        var wheel = World.Input.ScrollDelta;
        if (wheel != 0 && IsUnderPointer())
        {
            velocity = 0;
            MoveBy(-wheel * WheelStep);
        }
        if (dragging || velocity == 0) return;
        MoveBy(velocity * World.Time.UnscaledDeltaTime);
        velocity *= MathF.Pow(0.02f, World.Time.UnscaledDeltaTime);
        if (MathF.Abs(velocity) < 0.05f) velocity = 0;
    }

    /// <summary>Scrolls so that the content's local y is this, within range.</summary>
    public void ScrollTo(float offset)
    {
        if (Content == null) return;
        Content.Transform.LocalY = Math.Clamp(offset, 0, Math.Max(0, Range));
    }

    private void MoveBy(float units)
    {
        var before = Offset;
        ScrollTo(before + units);
        if (Offset == before) velocity = 0;
    }

    private float Scale() => MathF.Abs(Transform.LossyScale.Y) < 1e-4f ? 1 : MathF.Abs(Transform.LossyScale.Y);

    private bool IsUnderPointer()
    {
        var clip = SceneObject.GetComponent<ClipRect>();
        if (clip == null) return true;
        var camera = SceneObject.EffectiveLayer == RenderLayer.Interface ? World.InterfaceCamera : World.MainCamera;
        var p = camera.ScreenToWorld(World.Input.Position, 0);
        return Transform.TryInverseTransformPoint(new Vector2(p.X, p.Y), out var local)
            && MathF.Abs(local.X) <= clip.Size.X / 2 && MathF.Abs(local.Y) <= clip.Size.Y / 2;
    }
}
