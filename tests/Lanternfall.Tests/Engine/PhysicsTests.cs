/*
 * Runs small physics scenes in fixed steps of 1/60 s and checks where bodies end up and which
 * contact messages their objects get. Each test builds a PhysicsRoom, fills it through Box and
 * Ball, steps it with Run or World.Step, and then reads transforms, bodies or a PhysicsContactLog
 * attached beforehand. Settings made between steps are judged only after a further step. Many
 * expected heights follow from one sum: a floor 1 high at y 0 has its top at 0.5, so a ball of
 * radius 0.25 rests at 0.75.
 */
using System.Numerics;
using Lanternfall.Engine;
using Lanternfall.Engine.Content;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Physics;
using Xunit;

namespace Lanternfall.Tests.Engine;

/// <summary>Writes down every contact message its object receives, with where the object was at the time.</summary>
public sealed class PhysicsContactLog : Component,
    ICollisionEnterHandler, ICollisionStayHandler, ICollisionExitHandler,
    ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler
{
    /// <summary>
    /// In order of delivery. SelfY is the world height read during the call, which shows whether
    /// the transform had already been moved by then.
    /// </summary>
    public readonly List<(string Kind, string Other, string OtherTag, float SelfY)> Events = new();

    private void Add(string kind, Collider2D other) =>
        Events.Add((kind, other.SceneObject.Name, other.SceneObject.Tag, Transform.Position.Y));

    public void OnCollisionEnter2D(Collider2D other) => Add("CollisionEnter", other);
    public void OnCollisionStay2D(Collider2D other) => Add("CollisionStay", other);
    public void OnCollisionExit2D(Collider2D other) => Add("CollisionExit", other);
    public void OnTriggerEnter2D(Collider2D other) => Add("TriggerEnter", other);
    public void OnTriggerStay2D(Collider2D other) => Add("TriggerStay", other);
    public void OnTriggerExit2D(Collider2D other) => Add("TriggerExit", other);

    /// <summary>
    /// Without a name it counts the kind for whatever was touched.
    /// </summary>
    public int Count(string kind, string? other = null) =>
        Events.Count(e => e.Kind == kind && (other == null || e.Other == other));

    /// <summary>The kinds in order, with runs of the same kind folded into one.</summary>
    public string Sequence(string other)
    {
        // Enter, Stay, Stay, Exit becomes "Enter Stay Exit". Events with other objects are skipped
        // before the comparison, so they do not split a run, while a contact lost and found again
        // shows as a second Enter.
        var kinds = new List<string>();
        foreach (var e in Events)
            if (e.Other == other && (kinds.Count == 0 || kinds[^1] != e.Kind)) kinds.Add(e.Kind);
        return string.Join(" ", kinds);
    }
}

/// <summary>A bare world with helpers to build a small room of floors, shelves and balls.</summary>
internal sealed class PhysicsRoom : IDisposable
{
    public const float Frame = 1f / 60f;
    private readonly string root;

    public PhysicsRoom()
    {
        // A fresh name for each room keeps tests that run side by side out of each other's folder.
        root = Path.Combine(Path.GetTempPath(), "lf-physics-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        World = new World(new WorldOptions { Content = new ContentLibrary(root, new[] { typeof(PhysicsContactLog).Assembly }) });
    }

    public World World { get; }

    /// <summary>
    /// Without a rigid body of its own or on a parent, the box stays where it is put, as floors and
    /// shelves need. A test that wants it to move adds the body itself.
    /// </summary>
    public SceneObject Box(string name, Vector2 at, Vector2 size, SceneObject? parent = null, bool trigger = false)
    {
        var obj = World.CreateObject(name, parent);
        // Set as a world position after parenting, so a parent that is away from the origin does
        // not shift the box.
        obj.Transform.Position = new Vector3(at, 0);
        var box = obj.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = trigger;
        return obj;
    }

    /// <summary>
    /// The body keeps its default type, which is dynamic: the ball falls as soon as the room is
    /// stepped.
    /// </summary>
    public SceneObject Ball(string name, Vector2 at, float radius = 0.25f, SceneObject? parent = null)
    {
        var obj = World.CreateObject(name, parent);
        obj.Transform.Position = new Vector3(at, 0);
        obj.AddComponent<CircleCollider2D>().Radius = radius;
        obj.AddComponent<RigidBody2D>();
        return obj;
    }

    public void Run(float seconds)
    {
        // Rounded, because the float division can land just below a whole number and a plain cast
        // would then lose a step. Half a second gives 30 steps.
        var frames = (int)MathF.Round(seconds / Frame);
        for (var i = 0; i < frames; i++) World.Step(Frame);
    }

    public void Dispose()
    {
        // A folder that cannot be deleted must not fail a test that has otherwise passed.
        try { Directory.Delete(root, true); } catch (IOException) { }
    }
}

public class PhysicsTests
{
    private static float Y(SceneObject o) => o.Transform.Position.Y;
    private static float X(SceneObject o) => o.Transform.Position.X;

    [Fact]
    public void DynamicBodyFallsAndComesToRestOnAFloorWithItsTransformFollowing()
    {
        using var room = new PhysicsRoom();
        room.Box("Floor", new Vector2(2, 0), new Vector2(10, 1)); // top at y = 0.5
        // The holder stands away from the origin so that world and local positions differ: a ball
        // resting at world y 0.75 under a holder at y 1 has local y −0.25.
        var holder = room.World.CreateObject("Holder");
        holder.Transform.Position = new Vector3(2, 1, 0);
        var ball = room.Ball("Ball", new Vector2(2, 4), parent: holder);
        ball.Transform.LocalZ = 3; // depth is the drawing's business: physics keeps it

        room.Run(0.5f);
        // Free fall from rest for half a second: about 1.23 units down.
        Assert.InRange(Y(ball), 4 - 1.35f, 4 - 1.15f);

        room.Run(3f);
        var rb = ball.GetComponent<RigidBody2D>()!;
        Assert.Equal(0.75f, Y(ball), 0.02f);
        Assert.Equal(2f, X(ball), 0.01f);
        Assert.Equal(-0.25f, ball.Transform.LocalPosition.Y, 0.02f); // written as a world position under the holder
        Assert.Equal(3f, ball.Transform.LocalZ);
        Assert.Equal(rb.BodyPosition.Y, Y(ball), 0.001f);
        Assert.True(rb.LinearVelocity.Length() < 0.05f);
        // A body at rest must fall asleep; later tests rely on this to show that a change wakes
        // it.
        Assert.False(rb.IsAwake);
    }

    /// <summary>
    /// Each step adds to the speed first and then moves, so 60 steps cover 9.8 × (1 + 2 + … + 60) /
    /// 3600 = 9.8 × 1830 / 3600 = 4.98 units, not the 4.9 of the exact formula. Scale and gravity
    /// multiply: 2 × −3 gives −3.05.
    /// </summary>
    [Theory]
    [InlineData(1f, -9.8f, -4.98f)] // one second of fall in 1/60 s steps
    [InlineData(0.5f, -9.8f, -2.49f)]
    [InlineData(0f, -9.8f, 0f)]
    [InlineData(-1f, -9.8f, 4.98f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(2f, -3f, -3.05f)]
    public void GravityAndGravityScaleSetHowFarABodyFallsInASecond(float scale, float gravity, float expectedDrop)
    {
        using var room = new PhysicsRoom();
        room.World.Physics.Gravity = new Vector2(0, gravity);
        var ball = room.Ball("Ball", new Vector2(0, 0));
        ball.GetComponent<RigidBody2D>()!.GravityScale = scale;

        room.Run(1f);

        // The ball starts at y 0, so its height is the signed drop itself, and a negative scale
        // makes it rise.
        Assert.Equal(expectedDrop, Y(ball), 0.06f);
        Assert.Equal(0f, X(ball), 0.001f);
    }

    [Fact]
    public void CollisionEnterReachesBothObjectsOnceWithTheOtherCollider()
    {
        using var room = new PhysicsRoom();
        var floor = room.Box("Floor", new Vector2(0, 0), new Vector2(10, 1));
        floor.Tag = "Ground";
        var floorLog = floor.AddComponent<PhysicsContactLog>();
        var ball = room.Ball("Ball", new Vector2(0, 3));
        var ballLog = ball.AddComponent<PhysicsContactLog>();

        room.Run(3f);

        // Single fails on none as well as on two, so this also proves that the message is not
        // repeated while the ball lies there.
        var enter = Assert.Single(ballLog.Events, e => e.Kind == "CollisionEnter");
        Assert.Equal(("Floor", "Ground"), (enter.Other, enter.OtherTag));
        // Delivered after the step, once the ball's transform shows it on the floor.
        Assert.Equal(0.75f, enter.SelfY, 0.1f);
        Assert.Equal("Ball", Assert.Single(floorLog.Events, e => e.Kind == "CollisionEnter").Other);
        Assert.Equal("CollisionEnter CollisionStay", ballLog.Sequence("Floor"));
        // A solid contact raises collision messages alone, on both sides.
        Assert.Equal(0, ballLog.Count("TriggerEnter") + floorLog.Count("TriggerEnter"));
    }

    [Fact]
    public void BallFallingThroughATriggerIsToldEnterStayAndExitAndIsNotSlowed()
    {
        using var room = new PhysicsRoom();
        var zone = room.Box("Zone", new Vector2(0, 1.5f), new Vector2(2, 1), trigger: true); // y 1..2
        var zoneLog = zone.AddComponent<PhysicsContactLog>();
        // With radius 0.1 the ball touches the zone from y 2.1 down to y 0.9. There is no floor,
        // so it leaves at the bottom and goes on falling.
        var ball = room.Ball("Ball", new Vector2(0, 4), radius: 0.1f);
        var ballLog = ball.AddComponent<PhysicsContactLog>();
        ball.Tag = "Marble";

        room.Run(1.5f);

        Assert.Equal("TriggerEnter TriggerStay TriggerExit", zoneLog.Sequence("Ball"));
        Assert.Equal("TriggerEnter TriggerStay TriggerExit", ballLog.Sequence("Zone"));
        Assert.Equal(1, zoneLog.Count("TriggerEnter"));
        Assert.Equal(1, zoneLog.Count("TriggerExit"));
        Assert.Equal("Marble", zoneLog.Events[0].OtherTag);
        // Falling ~1.2 units through it at ~7-8 units/s takes several frames.
        Assert.InRange(zoneLog.Count("TriggerStay"), 4, 12);
        Assert.Equal(0, zoneLog.Count("CollisionEnter"));
        // A trigger does not push: the ball is still in free fall (−9.8 × 1.5 s).
        Assert.Equal(-14.7f, ball.GetComponent<RigidBody2D>()!.LinearVelocity.Y, 0.3f);
    }

    /// <summary>
    /// The ball falls asleep inside the cup's area, y 0 to 2, while the cup is off. Switching it on
    /// must report the overlap although neither object moves, by way of the collider as well as of
    /// the object.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TriggerSwitchedOnOverABallAlreadyRestingThereReportsEnterOnTheNextStep(bool byActivatingObject)
    {
        using var room = new PhysicsRoom();
        room.Box("Floor", new Vector2(0, 0), new Vector2(10, 1));
        var ball = room.Ball("Ball", new Vector2(0, 1));
        var zone = room.Box("Cup", new Vector2(0, 1), new Vector2(2, 2), trigger: true);
        var zoneLog = zone.AddComponent<PhysicsContactLog>();
        // Off before the first step, so the log stays empty until the cup is switched on.
        if (byActivatingObject) zone.SetActive(false);
        else zone.GetComponent<BoxCollider2D>()!.Enabled = false;

        room.Run(3f);
        Assert.False(ball.GetComponent<RigidBody2D>()!.IsAwake); // asleep: nothing moves to start a contact
        Assert.Empty(zoneLog.Events);

        if (byActivatingObject) zone.SetActive(true);
        else zone.GetComponent<BoxCollider2D>()!.Enabled = true;
        room.World.Step(PhysicsRoom.Frame);

        // Just the first kind is compared, so a Stay delivered in the same step does no harm.
        Assert.Equal("TriggerEnter", zoneLog.Sequence("Ball").Split(' ')[0]);
        Assert.Equal(1, zoneLog.Count("TriggerEnter", "Ball"));
        Assert.Equal(0.75f, Y(ball), 0.02f);
    }

    /// <summary>
    /// Had the shelf taken part, the ball would rest on it at y 0.5. Instead it must reach the
    /// floor below, at −4.5 + 0.25 = −4.25, without one message to the shelf.
    /// </summary>
    [Theory]
    [InlineData("collider disabled")]
    [InlineData("object inactive")]
    [InlineData("parent inactive")]
    [InlineData("interface layer")]
    [InlineData("physics paused")]
    public void ShelfThatTakesNoPartLetsTheBallFallThrough(string how)
    {
        using var room = new PhysicsRoom();
        room.Box("Floor", new Vector2(0, -5), new Vector2(10, 1)); // top at −4.5
        var wall = room.World.CreateObject("Wall");
        var shelf = room.Box("Shelf", new Vector2(0, 0), new Vector2(4, 0.5f), parent: wall);
        var log = shelf.AddComponent<PhysicsContactLog>();
        // The last three cases are set on the wall, not on the shelf, so they also show that a
        // parent's state reaches the colliders under it.
        switch (how)
        {
            case "collider disabled": shelf.GetComponent<BoxCollider2D>()!.Enabled = false; break;
            case "object inactive": shelf.SetActive(false); break;
            case "parent inactive": wall.SetActive(false); break;
            case "interface layer": wall.Layer = RenderLayer.Interface; break;
            case "physics paused": wall.PhysicsPaused = true; break;
        }
        var ball = room.Ball("Ball", new Vector2(0, 2));

        room.Run(3f);

        Assert.Equal(-4.25f, Y(ball), 0.02f);
        Assert.Empty(log.Events);
    }

    /// <summary>
    /// In the paused second a free body would have dropped almost 5 units; this one must not move
    /// at all. Clearing the flag on the parent is enough to let it fall.
    /// </summary>
    [Fact]
    public void ABodyInAPausedRoomHangsStillAndFallsOnceTheRoomIsLetGo()
    {
        using var room = new PhysicsRoom();
        room.Box("Floor", new Vector2(0, -5), new Vector2(10, 1));
        var waiting = room.World.CreateObject("NextRoom");
        waiting.PhysicsPaused = true;
        var ball = room.Ball("Ball", new Vector2(0, 2), parent: waiting);
        room.Run(1f);
        Assert.Equal(2f, Y(ball), 0.001f);

        waiting.PhysicsPaused = false;
        room.Run(3f);
        Assert.Equal(-4.25f, Y(ball), 0.02f);
    }

    /// <summary>
    /// The ball is asleep when its support goes, so each way of removing the shelf must wake it.
    /// From 0.5 down to −4.25 the fall takes about one second of the two that follow.
    /// </summary>
    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void SwitchingOffTheShelfUnderARestingBallLetsItDrop(string how)
    {
        using var room = new PhysicsRoom();
        room.Box("Floor", new Vector2(0, -5), new Vector2(10, 1));
        var shelf = room.Box("Shelf", new Vector2(0, 0), new Vector2(4, 0.5f)); // top at 0.25
        var ball = room.Ball("Ball", new Vector2(0, 1));
        var log = ball.AddComponent<PhysicsContactLog>();
        room.Run(3f);
        Assert.Equal(0.5f, Y(ball), 0.02f);
        Assert.False(ball.GetComponent<RigidBody2D>()!.IsAwake);

        switch (how)
        {
            case "disable": shelf.GetComponent<BoxCollider2D>()!.Enabled = false; break;
            case "deactivate": shelf.SetActive(false); break;
            case "destroy": room.World.Destroy(shelf); break;
        }
        room.Run(2f);

        Assert.Equal(-4.25f, Y(ball), 0.02f);
        // The Exit must come although the shelf is disabled, inactive or destroyed by then, and it
        // must still carry the shelf's name.
        Assert.Equal("CollisionEnter CollisionStay CollisionExit", log.Sequence("Shelf"));
        Assert.Equal(1, log.Count("CollisionEnter", "Floor"));
    }

    [Fact]
    public void DisabledBodyHoldsItsObjectStillAndSwitchedBackOnKeepsItsVelocity()
    {
        using var room = new PhysicsRoom();
        var ball = room.Ball("Ball", new Vector2(0, 0));
        var rb = ball.GetComponent<RigidBody2D>()!;
        room.Run(0.5f);
        var fallSpeed = rb.LinearVelocity.Y;
        Assert.True(fallSpeed < -4f);

        rb.Enabled = false;
        // The step lets the switch take effect before the height is noted. After that the
        // comparison is exact, because nothing may write to the transform.
        room.World.Step(PhysicsRoom.Frame);
        var held = Y(ball);
        room.Run(1f);
        Assert.Equal(held, Y(ball));

        rb.Enabled = true;
        room.World.Step(PhysicsRoom.Frame);
        // The kept speed plus one step of gravity: about −4.9 becomes −5.06. A body started afresh
        // would have just −0.16.
        Assert.Equal(fallSpeed - 9.8f / 60f, rb.LinearVelocity.Y, 0.01f);
        Assert.True(Y(ball) < held);
    }

    /// <summary>
    /// The pusher's lower edge is level with the floor's top, so it slides along without pressing
    /// into it. Going from x −2 to 2, its right face reaches the ball's left edge, −0.25, on the
    /// third move.
    /// </summary>
    [Fact]
    public void KinematicBodyFollowsItsTransformAndSweepsABallAlongInsteadOfPassingThrough()
    {
        using var room = new PhysicsRoom();
        room.Box("Floor", new Vector2(0, 0), new Vector2(40, 1));
        var ball = room.Ball("Ball", new Vector2(0, 0.75f));
        var ballLog = ball.AddComponent<PhysicsContactLog>();
        var pusher = room.Box("Pusher", new Vector2(-2, 1), new Vector2(0.5f, 1));
        var rb = pusher.AddComponent<RigidBody2D>();
        rb.BodyType = BodyType.Kinematic;
        room.Run(1f);
        Assert.Equal(new Vector2(-2, 1), rb.BodyPosition); // no gravity for a kinematic body

        // Dragged 0.5 units a frame: far enough to jump straight over the ball if it were teleported.
        for (var i = 1; i <= 8; i++)
        {
            pusher.Transform.Position = new Vector3(-2 + 0.5f * i, 1, 0);
            room.World.Step(PhysicsRoom.Frame);
            Assert.Equal(-2 + 0.5f * i, rb.BodyPosition.X, 0.001f);
            Assert.Equal(-2 + 0.5f * i, X(pusher)); // code placed it; the simulation leaves it there
        }

        // In touch, the centres are 0.25 + 0.25 = 0.5 apart, and 0.4 leaves a little room for
        // overlap. A ball that had been jumped over would lie to the left.
        Assert.True(X(ball) > X(pusher) + 0.4f, $"ball at {X(ball)}, pusher at {X(pusher)}");
        Assert.Equal(1, ballLog.Count("CollisionEnter", "Pusher"));
        Assert.Equal(Vector2.Zero, rb.LinearVelocity); // the drag does not leave the body drifting
    }

    /// <summary>
    /// Neither side is dynamic here: a kinematic key moved by code must still raise trigger
    /// messages in a slot that has no body.
    /// </summary>
    [Fact]
    public void MovePositionCarriesAKinematicBodyAndItsTransformIntoAStaticTrigger()
    {
        using var room = new PhysicsRoom();
        var slot = room.Box("Slot", new Vector2(3, 0), new Vector2(1, 1), trigger: true);
        var slotLog = slot.AddComponent<PhysicsContactLog>();
        var key = room.Box("Key", new Vector2(0, 0), new Vector2(0.4f, 0.4f));
        var rb = key.AddComponent<RigidBody2D>();
        rb.BodyType = BodyType.Kinematic;
        room.Run(0.2f);

        rb.MovePosition(new Vector2(3, 0.1f));
        // One step takes the key the whole 3 units, and the transform must match the target
        // exactly on both axes.
        room.World.Step(PhysicsRoom.Frame);
        Assert.Equal(new Vector2(3, 0.1f), new Vector2(X(key), Y(key)));
        // The slot ends at x 3.5 and the key at 6 begins at 5.8, so this move has to produce the
        // Exit.
        rb.MovePosition(new Vector2(6, 0));
        room.Run(0.1f);

        Assert.Equal("TriggerEnter TriggerStay TriggerExit", slotLog.Sequence("Key"));
        Assert.Equal(6f, X(key));
    }

    [Fact]
    public void MovingADynamicObjectFromCodeCarriesItsBody()
    {
        using var room = new PhysicsRoom();
        room.Box("Floor", new Vector2(0, 0), new Vector2(40, 1));
        var ball = room.Ball("Ball", new Vector2(0, 0.75f));
        room.Run(1f);

        // The transform is written while the body is still at x 0. The next step must take the new
        // place over and not put the old one back.
        ball.Transform.Position = new Vector3(8, 3, 0);
        room.World.Step(PhysicsRoom.Frame);
        Assert.Equal(8f, ball.GetComponent<RigidBody2D>()!.BodyPosition.X, 0.001f);
        // One step of gravity from rest is under 0.003 units, so the ball is still just below 3.
        Assert.InRange(Y(ball), 2.9f, 3f);

        room.Run(2f);
        Assert.Equal(8f, X(ball), 0.02f);
        Assert.Equal(0.75f, Y(ball), 0.02f);
    }

    /// <summary>
    /// The crate has no collider of its own, so it rests where the lid's box holds it: floor top
    /// 0.5, plus half the scale, minus offset × scale. For scale 2 and offset 0.25 that is 0.5 + 1
    /// − 0.5 = 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1f)] // a unit box centred on the body
    [InlineData(1f, 0.5f, 0.5f)] // half a unit above the body: the body rests lower
    [InlineData(2f, 0f, 1.5f)] // doubled by the body's scale: the box is 2 high
    [InlineData(2f, 0.25f, 1f)] // the offset doubles too
    public void CollidersOnChildrenAreShapesOfTheBodyAboveThem(float scale, float childOffset, float restY)
    {
        using var room = new PhysicsRoom();
        room.Box("Floor", new Vector2(0, 0), new Vector2(10, 1));
        var crate = room.World.CreateObject("Crate");
        crate.Transform.Position = new Vector3(0, 4, 0);
        crate.Transform.LocalScale = new Vector3(scale, scale, 1);
        crate.AddComponent<RigidBody2D>();
        var lid = room.Box("Lid", Vector2.Zero, new Vector2(1, 1), parent: crate);
        // Box has placed the lid in world space; this replaces that with the offset from the
        // crate.
        lid.Transform.LocalPosition = new Vector3(0, childOffset, 0);

        room.Run(3f);

        // Resting, not thrown about by its own shape, and the child rides along.
        Assert.Equal(restY, Y(crate), 0.02f);
        Assert.Equal(0f, X(crate), 0.01f);
        Assert.Equal(restY + childOffset * scale, Y(lid), 0.02f);
        // Adding 1 before the wrap and taking it off afterwards keeps a tiny tilt either way close
        // to zero: 359.9 becomes 360.9, wraps to 0.9 and gives −0.1.
        Assert.Equal(0f, MathUtil.WrapDegrees(crate.Transform.RotationZ + 1f) - 1f, 0.5f);
    }

    /// <summary>
    /// Angular velocity is in degrees a second, so one second at 90 turns the wheel by 90. Without
    /// gravity or anything to touch, nothing else can turn it, and with fixed rotation the given
    /// spin has no effect.
    /// </summary>
    [Theory]
    [InlineData(false, 90f)]
    [InlineData(true, 0f)]
    public void SpinIsWrittenBackAsTheZRotationUnlessRotationIsFixed(bool fixedRotation, float expected)
    {
        using var room = new PhysicsRoom();
        var wheel = room.Ball("Wheel", new Vector2(0, 0));
        var rb = wheel.GetComponent<RigidBody2D>()!;
        rb.GravityScale = 0;
        rb.FixedRotation = fixedRotation;
        rb.AngularVelocity = 90f;

        room.Run(1f);

        Assert.Equal(expected, wheel.Transform.LocalRotationZ, 0.5f);
    }

    /// <summary>
    /// A mass of 0 means that it is taken from the collider's area. An impulse changes the speed by
    /// 3 / mass, 0.75 for mass 4, and a force by 3 / 60 / mass, 0.0125.
    /// </summary>
    [Theory]
    [InlineData(0f, "impulse", 3f)] // area 1 → mass 1
    [InlineData(4f, "impulse", 0.75f)]
    [InlineData(0f, "force", 0.05f)] // 3 N for one 1/60 s step
    [InlineData(4f, "force", 0.0125f)]
    public void MassDecidesWhatAnImpulseOrForceDoes(float mass, string push, float expectedSpeed)
    {
        using var room = new PhysicsRoom();
        var crate = room.Box("Crate", Vector2.Zero, new Vector2(1, 1));
        var rb = crate.AddComponent<RigidBody2D>();
        rb.GravityScale = 0;
        rb.Mass = mass;
        // Given before the body joins the simulation: kept until it does.
        if (push == "impulse") rb.AddImpulse(new Vector2(3, 0));
        else rb.AddForce(new Vector2(3, 0));

        room.World.Step(PhysicsRoom.Frame);
        // A second step shows that neither push is applied again: a force that stayed on would
        // give 0.1 for mass 1.
        room.World.Step(PhysicsRoom.Frame);

        Assert.Equal(expectedSpeed, rb.LinearVelocity.X, 0.001f);
    }

    /// <summary>
    /// The fall from 4 to 0.75 is 3.25 units. At 0.8 the ball keeps about 0.8² = 0.64 of that
    /// height and returns to some 2.8, while at 0 it must stay close to its resting height.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.9f)]
    [InlineData(0.8f, 1.5f, 4f)]
    public void BouncinessDecidesHowHighABallComesBack(float bounciness, float minPeak, float maxPeak)
    {
        using var room = new PhysicsRoom();
        room.Box("Floor", new Vector2(0, 0), new Vector2(10, 1));
        var ball = room.Ball("Ball", new Vector2(0, 4));
        room.World.Step(PhysicsRoom.Frame);
        ball.GetComponent<RigidBody2D>()!.Bounciness = bounciness; // changed once the body is falling
        room.Run(0.9f); // about when it lands
        // Tracked only after the landing, as the start at y 4 would otherwise count as the peak.
        var peak = float.MinValue;
        for (var i = 0; i < 90; i++)
        {
            room.World.Step(PhysicsRoom.Frame);
            peak = MathF.Max(peak, Y(ball));
        }

        Assert.InRange(peak, minPeak, maxPeak);
    }
}
