using System.Numerics;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Rendering;
using Lanternfall.Input;

namespace Lanternfall.Levels.Door028;

/// <summary>
/// The book put back on the shelf: pulled down by its spine it tips out like a lever, and the secret
/// box under the shelf slides out. It cannot be pushed further in.
/// </summary>
public sealed class Door028SlideBook : TouchFollowDrag
{
    private static readonly Vector3 In = new(-1.75f, -0.05f, 0);
    private static readonly Vector3 Pulled = new(-1.6f, -0.06f, 0);
    private const float PULLED_BELOW = -0.08f;

    public SceneObject box = null!;

    protected override bool FollowsY => true;

    protected override void AfterMove()
    {
        // The book moves up and down in its slot only.
        Transform.LocalX = In.X;
        var y = Transform.LocalY;
        if (y > In.Y)
        {
            Transform.LocalPosition = In;
            return;
        }
        if (y >= PULLED_BELOW) return;
        Transform.LocalPosition = Pulled;
        GuideState = 0;
        if (GetComponent<SpriteRenderer>() is { Enabled: true })
        {
            Play(Game.sndMagic);
            Transform.LocalRotation = Quaternion.Normalize(new Quaternion(0, 0, 10, 180));
            box.SetActive(true);
            GuideState = 4;
            if (GetComponent<Collider2D>() is { } collider) collider.Enabled = false;
        }
        Enabled = false;
    }
}
