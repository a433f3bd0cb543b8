using System.Numerics;
using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;
using static Lanternfall.Behaviours.BehaviourFeedback;

namespace Lanternfall.Behaviours;

/// <summary>
/// A thing turned about its pivot by dragging round it. Angles are degrees, counter-clockwise
/// positive, 0 upright. The turn adds up in <see cref="currentAngle"/> between the two limits, may be
/// locked to one direction, may show in fixed steps, and may report reaching a required angle,
/// after which the thing takes no more input.
/// </summary>
public class RotateBehaviour : Component, IBeginDragHandler, IDragHandler, IPointerClickHandler
{
    private const float RadToDeg = 57.29578f;

    /// <summary>Pointer jumps this large between two steps (across the seam straight below the pivot) turn nothing.</summary>
    public const float MaxStepDegrees = 90f;

    public float minAngle;
    public float maxAngle;
    public bool isRequired;
    public float required;
    public RotateDirrection dirrection;
    public bool isShakeOnStart = true;
    public bool isStep;
    public float step;
    public EngineEvent onBeginRotating = new();
    public EngineEvent onRotate = new();
    public EngineEvent onRequired = new();
    public EngineEvent onClick = new();
    private bool isPressed;
    private float angle;
    private float a;
    private float delta;
    private Vector2 pos;
    private Vector2 c;
    protected float currentAngle;

    public bool IsDeactivated { get; set; }

    protected override void Start()
    {
        var z = Transform.LocalEulerAngles.Z;
        currentAngle = z > 180 ? z - 360 : z;
    }

    /// <summary>Takes the thing out of play: its collider, then this component, are disabled.</summary>
    public virtual void Deactivate()
    {
        if (GetComponent<Collider2D>() is { } collider) collider.Enabled = false;
        Enabled = false;
    }

    public void OnBeginDrag(PointerEvent e)
    {
        if (IsDeactivated || isPressed) return;
        onBeginRotating.Execute();
        Play(this, static gm => gm.sndClick);
        angle = PointerAngle(e.Position);
        // The start shake keeps a second drag from beginning until it settles; without the shake
        // nothing would ever clear the flag, and every later drag would turn from a stale angle.
        isPressed = isShakeOnStart;
        if (isShakeOnStart) World.Tweens.ShakeScale(SceneObject, 0.2f, 0.1f, 10, 90f).SetOwner(this).OnComplete(StartShakeEnded);
    }

    private void StartShakeEnded() => isPressed = false;

    public void OnDrag(PointerEvent e)
    {
        if (IsDeactivated) return;
        a = PointerAngle(e.Position);
        delta = MathF.Abs(a - angle) < MaxStepDegrees ? a - angle : 0;
        if ((dirrection == RotateDirrection.CW && delta > 0) || (dirrection == RotateDirrection.CCW && delta < 0))
        {
            angle = a;
            return;
        }
        currentAngle += delta;
        if (currentAngle < minAngle || currentAngle > maxAngle)
        {
            currentAngle = currentAngle < minAngle ? minAngle : maxAngle;
            angle = a;
            return;
        }
        angle = a;
        if (!isStep)
        {
            onRotate.Execute();
            Transform.LocalEulerAngles = new Vector3(0, 0, currentAngle);
        }
        else
        {
            var shown = SnappedAngle(currentAngle, step);
            if (MathF.Abs(DeltaAngle(Transform.LocalEulerAngles.Z, shown)) > step / 3)
            {
                Transform.LocalEulerAngles = new Vector3(0, 0, shown);
                onRotate.Execute();
            }
        }
        if (isRequired && ((required >= 0 && currentAngle >= required) || (required < 0 && currentAngle <= required)))
        {
            onRequired.Execute();
            Deactivate();
        }
    }

    public void OnPointerClick(PointerEvent e) => onClick.Execute();

    /// <summary>
    /// The step shown for an accumulated angle: the multiple of <paramref name="step"/> nearest to it
    /// (modulo 360), a tie going clockwise. Comes out in [−360, 0).
    /// </summary>
    public static float SnappedAngle(float current, float step)
    {
        var d = DeltaAngle(current, 0);
        var e = d < 0 ? d + 360 : d;
        var n = (int)(e + 360 - step / 2);
        var r = n % 360;
        var k = (int)(r / step);
        return -(step * (k + 1));
    }

    /// <summary>The signed shortest turn from one angle to another, in (−180, 180].</summary>
    public static float DeltaAngle(float from, float to)
    {
        var d = (to - from) % 360;
        if (d < 0) d += 360;
        return d > 180 ? d - 360 : d;
    }

    /// <summary>The pointer's angle about the pivot: 0 straight above, positive to the left, in [−180, 180].</summary>
    private float PointerAngle(Vector2 screen)
    {
        var p = WorldPoint(World, screen);
        pos = new Vector2(p.X, p.Y);
        var pivot = Transform.Position;
        var offset = pos - new Vector2(pivot.X, pivot.Y);
        // On the pivot itself there is no direction; count it as straight sideways rather than NaN.
        c = offset.LengthSquared() > 1e-10f ? Vector2.Normalize(offset) : Vector2.Zero;
        var result = MathF.Acos(Math.Clamp(Vector2.Dot(c, Vector2.UnitY), -1f, 1f)) * RadToDeg;
        return c.X > 0 ? -result : result;
    }
}
