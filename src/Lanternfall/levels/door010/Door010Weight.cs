using System.Numerics;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Physics;
using Lanternfall.Input;

namespace Lanternfall.Levels.Door010;

/// <summary>
/// The iron weight, once it has dropped: the player lifts it with a finger (it hangs still while
/// held) and lets go over the crate. The crate only takes the blow while the weight is on its side
/// of the room.
/// </summary>
public sealed class Door010Weight : TouchFollowDrag
{
    private const float SIDE = 2.1f;
    private const float CRATE_SIDE = -0.8f;

    /// <summary>Where the weight's centre is when it rests on the floor.</summary>
    private const float ON_FLOOR = -2.19f;

    public float befforePositionY;
    public SceneObject? box;

    protected override bool FollowsY => true;

    private RigidBody2D? Body => GetComponent<RigidBody2D>();

    protected override void AfterPress()
    {
        Transform.ResetRotation();
        if (Body is not { } body) return;
        body.BodyType = BodyType.Kinematic;
        body.LinearVelocity = Vector2.Zero;
        body.AngularVelocity = 0;
    }

    protected override void AfterMove()
    {
        befforePositionY = Transform.LocalY;
        if (box?.GetComponent<Collider2D>() is { } crate) crate.Enabled = Transform.Position.X <= CRATE_SIDE;
    }

    protected override void AfterRelease()
    {
        var x = Transform.LocalX;
        if (x < -SIDE || x > SIDE) Transform.LocalPosition = new Vector3(x < 0 ? -SIDE : SIDE, befforePositionY, 0);
        // Let go under the floor's surface it would drop out of the room for good: it goes back on the floor.
        if (Transform.LocalY < ON_FLOOR) Transform.LocalY = ON_FLOOR;
        if (Body is { } body) body.BodyType = BodyType.Dynamic;
    }
}
