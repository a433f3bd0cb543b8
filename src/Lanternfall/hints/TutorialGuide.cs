using System.Numerics;
using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Animation;
using Lanternfall.Engine.Content;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Hints;

/// <summary>
/// On the room's guide: while it is on screen, the hand points at the target of the room's current
/// tutorial state (its guide.yaml), bobbing 0.1 units away from it and back once a second.
/// </summary>
public sealed class TutorialGuide : Component
{
    /// <summary>Where the fingertip is on the hand's picture, from its centre, in units.</summary>
    private static readonly Vector2 Fingertip = new(-0.02f, 0.47f);

    private const float Bob = 0.1f;

    /// <summary>A drag gesture: fade in, slide, rest, fade out.</summary>
    private const float DragLength = 1.4f;

    /// <summary>The rocking that asks for a shake, before the drag.</summary>
    private const float ShakeLength = 1.5f;

    public SceneObject? hand;

    private Animator? animator;
    private SpriteRenderer? handRenderer;
    private GuideTargets steps = GuideTargets.None;
    private SceneObject?[] objects = [];
    private int shownState = -1;
    private float time;

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        handRenderer = hand?.GetComponent<SpriteRenderer>();
        if (SceneObject.Parent?.GetComponent<RoomController>() is not { roomID: > 0 } room) return;
        steps = GuideTargets.For(World.Content.Root, room.roomID);
        objects = new SceneObject?[steps.Steps.Length];
        for (var i = 0; i < steps.Steps.Length; i++)
        {
            if (steps.Steps[i] is not { Kind: GuideTargetKind.Object } target) continue;
            objects[i] = room.SceneObject.Find(target.Path)
                ?? throw new ContentException(steps.File, target.Line, $"no object '{target.Path}' in room {room.roomID}");
        }
    }

    protected override void Update()
    {
        // Parked out of sight (x 10 and more): nothing to show.
        if (hand == null || handRenderer == null || animator == null || Transform.LocalX >= 10) return;
        var state = animator.GetInteger("State");
        if (state != shownState)
        {
            shownState = state;
            time = 0;
        }
        else time += World.Time.DeltaTime;
        var target = steps.At(state);
        if (target == null || !TryTip(target, state, out var tip))
        {
            handRenderer.Alpha = 0;
            return;
        }
        var alpha = 1f;
        if (target.To is { } to) alpha = Gesture(target, to, ref tip);
        // The hand comes from the target's side: its fingertip points back across it.
        var (away, angle) = target.From switch
        {
            GuideSide.Below => (new Vector2(0, -1), 0f),
            GuideSide.Left => (new Vector2(-1, 0), 270f),
            GuideSide.Right => (new Vector2(1, 0), 90f),
            _ => (new Vector2(0, 1), 180f),
        };
        if (target.To == null) tip += away * (Bob * 0.5f * (1 - MathF.Cos(MathF.Tau * time)));
        else if (target.Shake is { } shake && time % (ShakeLength + DragLength) < ShakeLength)
        {
            // Pointing up and rocking from side to side.
            tip = SceneObject.Parent!.Transform.TransformPoint(shake);
            angle = 20f * MathF.Sin(MathF.Tau * time / 0.3f);
        }
        var scale = hand.Transform.LossyScale;
        var fingertip = Vector2.Transform(Fingertip * scale, Matrix3x2.CreateRotation(angle * MathF.PI / 180f));
        var z = hand.Transform.Position.Z;
        hand.Transform.Position = new Vector3(tip - fingertip, z);
        hand.Transform.LocalRotationZ = angle;
        handRenderer.Alpha = alpha;
    }

    /// <summary>Moves the tip along the drag from the target to <paramref name="to"/>; answers the hand's alpha.</summary>
    private float Gesture(GuideTarget target, Vector2 to, ref Vector2 tip)
    {
        var shake = target.Shake != null ? ShakeLength : 0;
        var t = time % (shake + DragLength);
        if (t < shake) return t < 0.15f ? t / 0.15f : t > 1.2f ? MathF.Max(0, 1 - (t - 1.2f) / 0.2f) : 1;
        t -= shake;
        var end = SceneObject.Parent!.Transform.TransformPoint(to);
        var k = Math.Clamp((t - 0.2f) / 0.8f, 0, 1);
        tip = Vector2.Lerp(tip, end, 0.5f * (1 - MathF.Cos(MathF.PI * k)));
        return t < 0.2f ? t / 0.2f : t > 1.0f ? MathF.Max(0, 1 - (t - 1.0f) / 0.3f) : 1;
    }

    /// <summary>The world point the fingertip touches, before the bob.</summary>
    private bool TryTip(GuideTarget target, int state, out Vector2 tip)
    {
        switch (target.Kind)
        {
            case GuideTargetKind.Object:
                var obj = objects[state]!;
                if (target.HasAt)
                {
                    tip = obj.Transform.TransformPoint(target.At);
                    return true;
                }
                var bounds = obj.GetComponent<Collider2D>()?.Bounds ?? obj.GetComponent<SpriteRenderer>()?.Bounds;
                if (bounds is not { } b)
                {
                    tip = default;
                    return false;
                }
                var centre = (b.Min + b.Max) / 2;
                tip = target.From switch
                {
                    GuideSide.Below => new Vector2(centre.X, b.Min.Y),
                    GuideSide.Left => new Vector2(b.Min.X, centre.Y),
                    GuideSide.Right => new Vector2(b.Max.X, centre.Y),
                    _ => new Vector2(centre.X, b.Max.Y),
                };
                return true;
            case GuideTargetKind.Cell:
                var cells = GameManager.Instance?.GetInventoryController()?.cells;
                if (cells == null || target.Cell >= cells.Length || cells[target.Cell].SceneObject.GetComponent<Collider2D>() is not { } collider)
                {
                    tip = default;
                    return false;
                }
                var top = collider.Bounds;
                var screen = World.InterfaceCamera.WorldToScreen(new Vector3((top.Min.X + top.Max.X) / 2, top.Max.Y, 0));
                var world = World.MainCamera.ScreenToWorld(screen, 0);
                tip = new Vector2(world.X, world.Y);
                return true;
            default:
                tip = SceneObject.Parent!.Transform.TransformPoint(target.At);
                return true;
        }
    }
}
