/*
 * Mirrors the scene's colliders and rigid bodies into an Aether simulation and carries the results
 * back as object poses and contact messages. ColliderChanged and BodyChanged only register things;
 * Step takes them into the simulation. Step turns frame time into fixed steps, syncs bodies, then
 * shapes, then masses and poses, runs the steps while comparing the touching pairs after each,
 * writes poses back and sends the queued messages. The body and shape entries, reached from
 * Aether's objects through their Tag, are the state these stages share.
 */
using System.Numerics;
using Lanternfall.Engine.Input;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using ACircle = nkast.Aether.Physics2D.Collision.Shapes.CircleShape;
using ACollision = nkast.Aether.Physics2D.Collision.Collision;
using AFixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using APolygon = nkast.Aether.Physics2D.Collision.Shapes.PolygonShape;
using AQuery = nkast.Aether.Physics2D.Dynamics.QueryReportFixtureDelegate;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AVertices = nkast.Aether.Physics2D.Common.Vertices;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using AABB = nkast.Aether.Physics2D.Collision.AABB;

namespace Lanternfall.Engine.Physics;

/// <summary>Told when this object's collider starts touching a solid collider.</summary>
public interface ICollisionEnterHandler
{
    void OnCollisionEnter2D(Collider2D other);
}

/// <summary>Told each physics frame this object's collider touches a solid collider.</summary>
public interface ICollisionStayHandler
{
    void OnCollisionStay2D(Collider2D other);
}

/// <summary>Told when this object's collider stops touching a solid collider.</summary>
public interface ICollisionExitHandler
{
    void OnCollisionExit2D(Collider2D other);
}

/// <summary>Told when a trigger and another collider start overlapping, on either side.</summary>
public interface ITriggerEnterHandler
{
    void OnTriggerEnter2D(Collider2D other);
}

/// <summary>Told each physics frame a trigger and another collider overlap, from the first frame on.</summary>
public interface ITriggerStayHandler
{
    void OnTriggerStay2D(Collider2D other);
}

/// <summary>Told when a trigger and another collider stop overlapping (also when one is switched off).</summary>
public interface ITriggerExitHandler
{
    void OnTriggerExit2D(Collider2D other);
}

/// <summary>
/// Bodies, gravity and contacts for the rooms that drop or throw things. Every enabled world
/// collider is a shape: part of the nearest <see cref="RigidBody2D"/> on its object or above it,
/// or else a fixed shape of its own (shelves, floors). Interface colliders take no part, nor does
/// anything below an object whose physics is paused.
/// The simulation advances in fixed steps; contact messages go out after the frame's steps.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly World world;
    private readonly AWorld sim;

    /// <summary>
    /// One simulation body per scene object; the list holds the same entries for index loops, so
    /// both must change together.
    /// </summary>
    private readonly Dictionary<SceneObject, BodyEntry> entryByObject = new();
    private readonly List<BodyEntry> entries = new();
    /// <summary>
    /// Colliders stay registered here while switched on, even with no fixture (paused, on the
    /// interface layer, or too small).
    /// </summary>
    private readonly Dictionary<Collider2D, ShapeEntry> shapeByCollider = new();
    private readonly List<ShapeEntry> shapes = new();
    private readonly List<RigidBody2D> rigidBodies = new();
    /// <summary>
    /// Mirrors rigidBodies for a quick membership test, so a body reported twice is listed once.
    /// </summary>
    private readonly HashSet<RigidBody2D> trackedBodies = new();

    /// <summary>
    /// Pairs touching after the latest step, and the set being gathered; the two swap after each
    /// step, and their differences give the enter and exit messages.
    /// </summary>
    private Dictionary<PairKey, Pair> touching = new();
    private Dictionary<PairKey, Pair> touchingNext = new();
    private readonly List<ContactEvent> events = new();

    /// <summary>
    /// Kept as fields so that a query does not make a new delegate each time.
    /// </summary>
    private readonly AQuery wakeQuery;
    private readonly AQuery sensorQuery;
    /// <summary>
    /// Hands the shape being tested to TestSensorOverlap, whose signature has room only for the
    /// other one; null outside CollectKinematicTriggers.
    /// </summary>
    private AFixture? queryFixture;

    /// <summary>
    /// Frame time not yet simulated, in seconds.
    /// </summary>
    private float accumulator;
    private int nextShapeId;

    /// <summary>
    /// A moment of a throwaway simulation, on the calling thread: a box resting on a floor and a ball
    /// beside it. Run on a worker while the window opens, it leaves the physics library's code ready
    /// (its types loaded, its methods bound), which the game's first frame would otherwise pay for
    /// although its scene has only a few buttons. (What the library keeps of a step in statics is
    /// kept per thread for the shapes the game makes, so this may step beside the game's own world.)
    /// </summary>
    public static void Rehearse()
    {
        var sim = new AWorld(new AVector2(0f, -9.8f));
        var floor = sim.CreateBody(new AVector2(0, -1), 0, ABodyType.Static);
        floor.CreateFixture(new APolygon(Rectangle(4, 0.5f), 1f));
        // The floor's top is at −1 + 0.25 = −0.75; the box reaches down to −0.76 and the ball to
        // −0.75, so both a polygon and a circle meet the floor.
        var box = sim.CreateBody(new AVector2(0, -0.26f), 0, ABodyType.Dynamic);
        box.CreateFixture(new APolygon(Rectangle(1, 1), 1f));
        var ball = sim.CreateBody(new AVector2(1, -0.5f), 0, ABodyType.Dynamic);
        ball.CreateFixture(new ACircle(0.25f, 1f));
        for (var i = 0; i < 3; i++) sim.Step(1f / 60f);
    }

    /// <summary>
    /// Corners run counter-clockwise from the lower left, the winding Aether's polygons expect.
    /// </summary>
    private static AVertices Rectangle(float width, float height) =>
    [
        new AVector2(-width / 2, -height / 2), new AVector2(width / 2, -height / 2),
        new AVector2(width / 2, height / 2), new AVector2(-width / 2, height / 2),
    ];

    internal PhysicsWorld(World world)
    {
        this.world = world;
        sim = new AWorld(new AVector2(0f, -9.8f));
        wakeQuery = WakeFound;
        sensorQuery = TestSensorOverlap;
    }

    /// <summary>Units per second squared; (0, −9.8) unless changed.</summary>
    public Vector2 Gravity
    {
        get => new(sim.Gravity.X, sim.Gravity.Y);
        set => sim.Gravity = new AVector2(value.X, value.Y);
    }

    /// <summary>The length of one simulation step in seconds.</summary>
    public float TimeStep { get; set; } = 1f / 60f;

    /// <summary>The most steps one frame runs; time beyond that (a long hitch) is dropped.</summary>
    public int MaxStepsPerFrame { get; set; } = 4;

    /// <summary>Friction of colliders that have no body.</summary>
    public float DefaultFriction { get; set; } = 0.4f;

    /// <summary>Bounciness of colliders that have no body.</summary>
    public float DefaultBounciness { get; set; }

    /// <summary>How many simulation bodies there are (fixed shapes included).</summary>
    internal int BodyCount => entries.Count;

    /// <summary>Whether a collider is a shape in the simulation right now.</summary>
    internal bool IsSimulated(Collider2D collider) =>
        shapeByCollider.TryGetValue(collider, out var s) && s.Fixture != null;

    internal void ColliderChanged(Collider2D collider)
    {
        // A known collider needs nothing here: SyncShapes compares its placement in each frame
        // that steps.
        if (shapeByCollider.ContainsKey(collider)) return;
        var entry = new ShapeEntry(collider, ++nextShapeId);
        shapeByCollider.Add(collider, entry);
        shapes.Add(entry);
    }

    internal void BodyChanged(RigidBody2D body)
    {
        if (trackedBodies.Add(body)) rigidBodies.Add(body);
    }

    internal void Step(float dt)
    {
        var h = TimeStep;
        if (h <= 0 || dt <= 0) return;
        accumulator += dt;
        var steps = 0;
        // The small allowance lets a frame that falls short of a step by float rounding still run
        // it; the slightly negative remainder is zeroed below.
        while (steps < MaxStepsPerFrame && accumulator >= h * 0.9999f)
        {
            accumulator -= h;
            steps++;
        }
        // With 1/60 s steps and a cap of 4, a 0.1 s frame owes six: four run and the other two are
        // dropped. A remainder under one step is kept for the next frame.
        if (accumulator >= h) accumulator = 0;
        if (accumulator < 0) accumulator = 0;
        // Without a step nothing is synced or sent, so scene changes wait for a frame that steps.
        if (steps == 0) return;

        Sync(steps * h);
        for (var i = 0; i < steps; i++)
        {
            // A force lasts for one step, so it is added before each.
            ApplyGravityScales();
            sim.Step(h);
            // Only after the last step, as driven bodies sweep across all the steps of the frame.
            if (i == steps - 1) FinishDrives();
            // Read after each step, so a touch that starts in one step and ends in a later one of
            // the same frame still gives an enter and an exit.
            CollectContacts();
        }
        WriteBack();
        QueueStays();
        Deliver();
    }

    // ---- keeping the simulation in step with the scene ----

    private void Sync(float frameTime)
    {
        // Order matters: shapes look for an attached rigid body to belong to, and masses and the
        // clean-up of empty entries need the final fixtures.
        SyncRigidBodies();
        SyncShapes();
        SyncEntries(frameTime);
    }

    private void SyncRigidBodies()
    {
        // Backwards, because RemoveAtSwap fills the gap with the last item, which this loop has
        // then already visited.
        for (var i = rigidBodies.Count - 1; i >= 0; i--)
        {
            var rb = rigidBodies[i];
            if (!rb.IsActiveAndEnabled)
            {
                // Dropped from the list as well; it comes back only through BodyChanged.
                DetachRigid(rb);
                trackedBodies.Remove(rb);
                RemoveAtSwap(rigidBodies, i);
                continue;
            }
            if (rb.SceneObject.IsPhysicsPaused)
            {
                // Detached but still listed, so it attaches again once the pause ends.
                DetachRigid(rb);
                continue;
            }
            if (rb.Body != null) continue;
            var entry = GetOrCreateEntry(rb.SceneObject);
            if (entry.Rigid != null) continue; // a second body on one object takes no part
            entry.Rigid = rb;
            rb.Attach(entry.Body);
            // Shapes already on this entry may still have the default friction and bounciness.
            entry.MaterialDirty = true;
        }
    }

    private void DetachRigid(RigidBody2D rb)
    {
        if (rb.Body == null) return;
        // GetOrCreateEntry sets the Tag, and this cast relies on it staying a BodyEntry.
        var entry = (BodyEntry)rb.Body.Tag;
        rb.Detach();
        entry.Rigid = null;
        // The simulation body outlives its rigid body as a fixed one; SyncEntries removes it once
        // it has no fixtures either.
        entry.Body.BodyType = ABodyType.Static;
        entry.MaterialDirty = true;
        entry.MassDirty = true;
        WakeAround(entry.Body);
    }

    /// <summary>
    /// Hands over the gathered force and impulse once and clears them; the rigid body must be
    /// attached.
    /// </summary>
    private static void ApplyPending(RigidBody2D rb)
    {
        if (rb.PendingForce == Vector2.Zero && rb.PendingImpulse == Vector2.Zero) return;
        var body = rb.Body!;
        if (rb.PendingForce != Vector2.Zero) body.ApplyForce(new AVector2(rb.PendingForce.X, rb.PendingForce.Y));
        if (rb.PendingImpulse != Vector2.Zero) body.ApplyLinearImpulse(new AVector2(rb.PendingImpulse.X, rb.PendingImpulse.Y));
        rb.PendingForce = Vector2.Zero;
        rb.PendingImpulse = Vector2.Zero;
    }

    private void SyncShapes()
    {
        for (var i = shapes.Count - 1; i >= 0; i--)
        {
            var s = shapes[i];
            var c = s.Collider;
            if (!c.IsActiveAndEnabled)
            {
                // A collider that registers again later gets a new id, so its old pairs exit and
                // fresh ones enter.
                RemoveFixture(s);
                shapeByCollider.Remove(c);
                RemoveAtSwap(shapes, i);
                continue;
            }
            if (c.SceneObject.EffectiveLayer == RenderLayer.Interface || c.SceneObject.IsPhysicsPaused)
            {
                RemoveFixture(s);
                continue;
            }
            var owner = FindOwner(c.SceneObject);
            var key = ShapeKeyOf(c, owner);
            // Same body and exactly equal placement: the fixture is kept, and at most its material
            // is refreshed. Any difference rebuilds it.
            if (s.Fixture != null && s.Owner == owner && s.Key == key)
            {
                if (owner.MaterialDirty || owner.Rigid is { MaterialDirty: true }) ApplyMaterial(s.Fixture, owner);
                continue;
            }
            RemoveFixture(s);
            CreateFixture(s, owner, key);
        }
        // Cleared only after the loop, since several shapes can share one body and each must see
        // the flag.
        for (var i = 0; i < entries.Count; i++)
        {
            entries[i].MaterialDirty = false;
            if (entries[i].Rigid != null) entries[i].Rigid!.MaterialDirty = false;
        }
    }

    private BodyEntry FindOwner(SceneObject obj)
    {
        // The nearest attached body upward wins: a collider two levels below a crate's body
        // becomes part of the crate, while a shelf with none above it gets a fixed entry of its
        // own.
        for (var o = obj; o != null; o = o.Parent)
            if (entryByObject.TryGetValue(o, out var e) && e.Rigid != null) return e;
        return GetOrCreateEntry(obj);
    }

    private BodyEntry GetOrCreateEntry(SceneObject obj)
    {
        if (entryByObject.TryGetValue(obj, out var entry)) return entry;
        var pose = Pose.Of(obj.Transform);
        // Starts as static, and Synced begins at the same pose so that the new entry does not
        // count as moved.
        var body = sim.CreateBody(new AVector2(pose.Position.X, pose.Position.Y), pose.Angle, ABodyType.Static);
        entry = new BodyEntry(obj, body) { Synced = pose };
        body.Tag = entry;
        entryByObject.Add(obj, entry);
        entries.Add(entry);
        return entry;
    }

    private void SyncEntries(float frameTime)
    {
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            var rb = e.Rigid;
            // With neither a rigid body nor shapes the entry has no effect and would only keep its
            // object referenced.
            if (rb == null && e.FixtureCount == 0)
            {
                sim.Remove(e.Body);
                entryByObject.Remove(e.Object);
                RemoveAtSwap(entries, i);
                continue;
            }
            // Mass comes before the pending impulse, because an impulse becomes velocity through
            // the mass the body has at that moment.
            if (e.MassDirty || rb is { MassDirty: true }) ApplyMass(e);
            if (rb != null) ApplyPending(rb);

            var pose = Pose.Of(e.Object.Transform);
            // Synced is the pose last exchanged with the simulation, so a difference means
            // something else moved the object.
            var moved = pose != e.Synced;
            var target = pose;
            e.TargetFromCode = false;
            // A target set on the rigid body outranks the object's own pose; the half that is not
            // set keeps the object's value.
            if (rb != null && (rb.HasMoveTarget || rb.HasRotationTarget))
            {
                if (rb.HasMoveTarget) target.Position = rb.MoveTarget;
                if (rb.HasRotationTarget) target.Angle = rb.RotationTarget * MathUtil.Deg2Rad;
                rb.HasMoveTarget = rb.HasRotationTarget = false;
                e.TargetFromCode = true;
                moved = true;
            }
            if (!moved) continue;

            if (rb is { BodyType: BodyType.Kinematic })
            {
                // Sweep there over the frame so whatever is in the way is pushed, not tunnelled through.
                var body = e.Body;
                // Put back by FinishDrives, so the sweep's speed does not carry on after the move.
                e.SavedVelocity = body.LinearVelocity;
                e.SavedAngularVelocity = body.AngularVelocity;
                var from = new Vector2(body.Position.X, body.Position.Y);
                // frameTime covers this frame's steps: 0.5 units over two steps of 1/60 s gives 15
                // units per second.
                var v = (target.Position - from) / frameTime;
                body.LinearVelocity = new AVector2(v.X, v.Y);
                body.AngularVelocity = (target.Angle - body.Rotation) / frameTime;
                body.Awake = true;
                e.Driven = true;
                e.Target = target;
            }
            else
            {
                var p = new AVector2(target.Position.X, target.Position.Y);
                e.Body.SetTransform(ref p, target.Angle);
                // A moved dynamic body wakes itself; a fixed one has to wake the sleepers that
                // rested on it or that it now overlaps.
                if (rb is { BodyType: BodyType.Dynamic }) e.Body.Awake = true;
                else WakeAround(e.Body);
                // A target from the rigid body has not reached the scene object yet, so it is
                // written there too.
                if (e.TargetFromCode) WritePose(e, target.Position, target.Angle);
                else e.Synced = pose;
            }
        }
    }

    /// <summary>
    /// Spreads the wanted mass over the shapes by area. At density 1 the body's mass equals its
    /// total area, so a 1 by 2 box wanting mass 3 gets density 3 / 2 = 1.5. A wanted mass of zero
    /// or less leaves density 1.
    /// </summary>
    private void ApplyMass(BodyEntry e)
    {
        var rb = e.Rigid;
        if (rb != null) rb.MassDirty = false;
        e.MassDirty = false;
        var body = e.Body;
        if (body.BodyType != ABodyType.Dynamic) return;
        var fixtures = body.FixtureList;
        for (var i = 0; i < fixtures.Count; i++)
            if (fixtures[i].Shape.Density != 1f) fixtures[i].Shape.Density = 1f;
        body.ResetMassData();
        if (rb == null || rb.Mass <= 0) return;
        // Without a fixture there is no density to scale, and the mass goes straight to the body.
        if (body.Mass > 0 && fixtures.Count > 0)
        {
            var density = rb.Mass / body.Mass;
            for (var i = 0; i < fixtures.Count; i++) fixtures[i].Shape.Density = density;
            body.ResetMassData();
        }
        else body.Mass = rb.Mass;
    }

    private void CreateFixture(ShapeEntry s, BodyEntry owner, ShapeKey key)
    {
        s.Key = key;
        var m = key.Matrix;
        AFixture? fixture = null;
        if (key.Circle)
        {
            // A circle cannot be stretched, so the larger axis counts: radius 0.5 under scale (2,
            // 1) becomes 1.
            var scale = MathF.Max(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
            var r = key.Radius * scale;
            if (r > 1e-4f)
            {
                var centre = Vector2.Transform(key.Offset, m);
                fixture = owner.Body.CreateFixture(new ACircle(r, 1f) { Position = new AVector2(centre.X, centre.Y) });
            }
        }
        else
        {
            var h = key.Size / 2;
            var a = Vector2.Transform(key.Offset + new Vector2(-h.X, -h.Y), m);
            var b = Vector2.Transform(key.Offset + new Vector2(h.X, -h.Y), m);
            var c = Vector2.Transform(key.Offset + new Vector2(h.X, h.Y), m);
            var d = Vector2.Transform(key.Offset + new Vector2(-h.X, h.Y), m);
            // Area of the transformed parallelogram. A box flattened to nothing gets no fixture,
            // nor does a collider that is neither box nor circle, as its key has size zero.
            var area = MathF.Abs((b.X - a.X) * (d.Y - a.Y) - (b.Y - a.Y) * (d.X - a.X));
            if (area > 1e-6f)
            {
                // A negative determinant means a mirrored shape, whose corners run clockwise;
                // listing them backwards restores the counter-clockwise order.
                var mirrored = m.M11 * m.M22 - m.M12 * m.M21 < 0;
                var vertices = mirrored
                    ? new AVertices(4) { V(d), V(c), V(b), V(a) }
                    : new AVertices(4) { V(a), V(b), V(c), V(d) };
                fixture = owner.Body.CreateFixture(new APolygon(vertices, 1f));
            }
        }
        // Fixture stays null, so SyncShapes tries again in the next frame that steps.
        if (fixture == null) return;
        fixture.IsSensor = key.Trigger;
        fixture.Tag = s;
        ApplyMaterial(fixture, owner);
        s.Fixture = fixture;
        s.Owner = owner;
        // SyncEntries reads the count and the flag later in the same sync.
        owner.FixtureCount++;
        owner.MassDirty = true;
        // Something resting asleep under a new shape would otherwise never notice it.
        owner.Body.Awake = owner.Body.BodyType != ABodyType.Static;
        WakeOverlapping(fixture);
    }

    private static AVector2 V(Vector2 v) => new(v.X, v.Y);

    /// <summary>
    /// Takes the rigid body's values, or the world's defaults for a fixed shape.
    /// </summary>
    private void ApplyMaterial(AFixture fixture, BodyEntry owner)
    {
        var friction = owner.Rigid?.Friction ?? DefaultFriction;
        var bounce = owner.Rigid?.Bounciness ?? DefaultBounciness;
        if (fixture.Friction != friction) fixture.Friction = friction;
        if (fixture.Restitution != bounce) fixture.Restitution = bounce;
    }

    private void RemoveFixture(ShapeEntry s)
    {
        if (s.Fixture == null || s.Owner == null) return;
        var owner = s.Owner;
        // Done before the removal, while the fixture still has its place in the broad phase;
        // sleepers resting on it would otherwise hang in the air.
        WakeOverlapping(s.Fixture);
        owner.Body.Remove(s.Fixture);
        owner.FixtureCount--;
        owner.MassDirty = true;
        s.Fixture = null;
        s.Owner = null;
    }

    /// <summary>
    /// The shape's placement in its body's frame. Built from local values only, so it stays
    /// exactly equal while nothing between the collider and its body changes.
    /// </summary>
    private static ShapeKey ShapeKeyOf(Collider2D c, BodyEntry owner)
    {
        var obj = c.SceneObject;
        Matrix3x2 m;
        if (owner.Object == obj)
        {
            // Only scale is needed here; position and rotation are those of the simulation body.
            var s = obj.Transform.LossyScale;
            m = Matrix3x2.CreateScale(s);
        }
        else
        {
            m = Matrix3x2.Identity;
            // Local matrices from the collider up to, but not including, the owner, then the
            // owner's scale: a child at local (1, 0) under an owner of scale 2 sits at (2, 0) in
            // the body's frame.
            for (var o = obj; o != null && o != owner.Object; o = o.Parent) m *= o.Transform.LocalMatrix;
            m *= Matrix3x2.CreateScale(owner.Object.Transform.LossyScale);
        }
        return c switch
        {
            CircleCollider2D circle => new ShapeKey(true, Vector2.Zero, circle.EffectiveRadius, c.Offset, m, c.IsTrigger),
            BoxCollider2D box => new ShapeKey(false, box.EffectiveSize, 0, c.Offset, m, c.IsTrigger),
            _ => new ShapeKey(false, Vector2.Zero, 0, c.Offset, m, c.IsTrigger),
        };
    }

    // ---- stepping ----

    private void ApplyGravityScales()
    {
        var g = sim.Gravity;
        for (var i = 0; i < entries.Count; i++)
        {
            var rb = entries[i].Rigid;
            if (rb == null || rb.BodyType != BodyType.Dynamic) continue;
            var scale = rb.GravityScale;
            if (scale == 1f || scale == 0f) continue;
            var body = entries[i].Body;
            // A force wakes a sleeping body, so adding one in each step would never let it rest.
            if (!body.Awake) continue;
            // Force is gravity times mass times scale: mass 2 at scale 0.5 under −9.8 gets −9.8.
            var k = body.Mass * scale;
            body.ApplyForce(new AVector2(g.X * k, g.Y * k));
        }
    }

    /// <summary>
    /// Puts each driven kinematic body exactly where it was sent (the solver stops short of a
    /// very long move) and gives it back its own velocity, before the frame's last contacts are read.
    /// </summary>
    private void FinishDrives()
    {
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            // Driven stays set, since WriteBack still needs it.
            if (!e.Driven) continue;
            var body = e.Body;
            var p = new AVector2(e.Target.Position.X, e.Target.Position.Y);
            body.SetTransform(ref p, e.Target.Angle);
            body.LinearVelocity = e.SavedVelocity;
            body.AngularVelocity = e.SavedAngularVelocity;
        }
    }

    private void WriteBack()
    {
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            var rb = e.Rigid;
            if (rb == null || rb.BodyType == BodyType.Static) continue;
            var body = e.Body;
            if (e.Driven)
            {
                e.Driven = false;
                // A target from the rigid body must still be written to the object; otherwise the
                // object itself led the move and only its pose is noted.
                if (e.TargetFromCode) WritePose(e, e.Target.Position, e.Target.Angle);
                else e.Synced = Pose.Of(e.Object.Transform);
                continue;
            }
            // A body that fell asleep this frame still moved during it: write it once more.
            if (!body.Awake && !e.WasAwake) continue;
            e.WasAwake = body.Awake;
            WritePose(e, new Vector2(body.Position.X, body.Position.Y), body.Rotation);
        }
    }

    private static void WritePose(BodyEntry e, Vector2 position, float angle)
    {
        var t = e.Object.Transform;
        // The simulation is flat, so the object's depth is kept.
        var z = t.Position.Z;
        t.Position = new Vector3(position, z);
        var parentTurn = 0f;
        for (var p = t.Parent; p != null; p = p.Parent) parentTurn += p.LocalRotationZ;
        // A world angle of 90° under parents turned 30° in all becomes 60° locally.
        t.LocalRotationZ = angle * MathUtil.Rad2Deg - parentTurn;
        // Read back rather than copied, so rounding in the transform does not look like a move in
        // the next frame.
        e.Synced = Pose.Of(t);
    }

    // ---- contacts ----

    private void CollectContacts()
    {
        touchingNext.Clear();
        var head = sim.ContactList;
        // The contact list is a ring whose head only marks the start and end.
        for (var c = head.Next; c != head; c = c.Next)
        {
            // A contact exists as soon as the padded boxes overlap, before the shapes meet.
            if (!c.IsTouching) continue;
            if (c.FixtureA.Tag is not ShapeEntry a || c.FixtureB.Tag is not ShapeEntry b) continue;
            AddPair(a, b, c.FixtureA.IsSensor || c.FixtureB.IsSensor);
        }
        CollectKinematicTriggers();

        // New keys enter and missing ones exit; an exit uses the stored pair, because its shapes
        // may have lost their owner by now.
        foreach (var (key, pair) in touchingNext)
            if (!touching.ContainsKey(key)) Queue(key.Trigger ? ContactKind.TriggerEnter : ContactKind.CollisionEnter, pair);
        foreach (var (key, pair) in touching)
            if (!touchingNext.ContainsKey(key)) Queue(key.Trigger ? ContactKind.TriggerExit : ContactKind.CollisionExit, pair);
        (touching, touchingNext) = (touchingNext, touching);
    }

    private void AddPair(ShapeEntry a, ShapeEntry b, bool trigger)
    {
        // Lower id first, so (7, 3) and (3, 7) share one key; TryAdd then drops the repeat when
        // two kinematic bodies find each other.
        if (a.Id > b.Id) (a, b) = (b, a);
        var pair = new Pair(a, b, a.Owner?.Object, b.Owner?.Object);
        touchingNext.TryAdd(new PairKey(a.Id, b.Id, trigger), pair);
    }

    /// <summary>
    /// The simulation only pairs shapes when one side is dynamic; a dragged (kinematic) object
    /// still has to tell a trigger it arrived, so those overlaps are tested here.
    /// </summary>
    private void CollectKinematicTriggers()
    {
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.Rigid is not { BodyType: BodyType.Kinematic }) continue;
            var fixtures = e.Body.FixtureList;
            for (var f = 0; f < fixtures.Count; f++)
            {
                queryFixture = fixtures[f];
                var box = BoundsOf(queryFixture);
                sim.QueryAABB(sensorQuery, ref box);
            }
        }
        queryFixture = null;
    }

    private bool TestSensorOverlap(AFixture other)
    {
        var mine = queryFixture!;
        // Dynamic bodies are left out because the simulation already pairs them. Returning true
        // lets the query go on to the next shape.
        if (other.Body == mine.Body || other.Body.BodyType == ABodyType.Dynamic) return true;
        // Two solid shapes give no trigger message.
        if (!mine.IsSensor && !other.IsSensor) return true;
        if (mine.Tag is not ShapeEntry a || other.Tag is not ShapeEntry b) return true;
        mine.Body.GetTransform(out ATransform xa);
        other.Body.GetTransform(out ATransform xb);
        // The query compares boxes only, so the real shapes are tested here.
        if (ACollision.TestOverlap(mine.Shape, 0, other.Shape, 0, ref xa, ref xb)) AddPair(a, b, true);
        return true;
    }

    private void QueueStays()
    {
        // Holds the pairs of the frame's last step, so a pair gets one stay per frame however many
        // steps ran, queued after any enter of the same frame.
        foreach (var (key, pair) in touching)
            Queue(key.Trigger ? ContactKind.TriggerStay : ContactKind.CollisionStay, pair);
    }

    private void Queue(ContactKind kind, Pair pair) => events.Add(new ContactEvent(kind, pair));

    private void Deliver()
    {
        // Handlers may switch colliders or destroy objects; that is picked up on the next frame.
        for (var i = 0; i < events.Count; i++)
        {
            var ev = events[i];
            var a = ev.Pair.A.Collider;
            var b = ev.Pair.B.Collider;
            Send(ev.Kind, a.SceneObject, b);
            // When the collider sits below its body's object, that object hears of the contact as
            // well.
            if (ev.Pair.BodyA != null && ev.Pair.BodyA != a.SceneObject) Send(ev.Kind, ev.Pair.BodyA, b);
            Send(ev.Kind, b.SceneObject, a);
            if (ev.Pair.BodyB != null && ev.Pair.BodyB != b.SceneObject) Send(ev.Kind, ev.Pair.BodyB, a);
        }
        events.Clear();
    }

    private static void Send(ContactKind kind, SceneObject target, Collider2D other)
    {
        // An earlier handler may have destroyed it.
        if (target.IsDestroyed) return;
        var components = target.Components;
        // The count is fixed up front so that components a handler appends are not called for this
        // message; the second check covers a list that shrank.
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            switch (kind)
            {
                case ContactKind.CollisionEnter when c is ICollisionEnterHandler h: h.OnCollisionEnter2D(other); break;
                case ContactKind.CollisionStay when c is ICollisionStayHandler h: h.OnCollisionStay2D(other); break;
                case ContactKind.CollisionExit when c is ICollisionExitHandler h: h.OnCollisionExit2D(other); break;
                case ContactKind.TriggerEnter when c is ITriggerEnterHandler h: h.OnTriggerEnter2D(other); break;
                case ContactKind.TriggerStay when c is ITriggerStayHandler h: h.OnTriggerStay2D(other); break;
                case ContactKind.TriggerExit when c is ITriggerExitHandler h: h.OnTriggerExit2D(other); break;
            }
        }
    }

    // ---- waking ----

    private void WakeOverlapping(AFixture fixture)
    {
        if (fixture.ProxyCount == 0) return;
        var box = BoundsOf(fixture);
        sim.QueryAABB(wakeQuery, ref box);
    }

    /// <summary>Where a shape is now (the broad phase's boxes are padded and may lag a teleport).</summary>
    private static AABB BoundsOf(AFixture fixture)
    {
        fixture.Body.GetTransform(out ATransform xf);
        fixture.Shape.ComputeAABB(out var box, ref xf, 0);
        return box;
    }

    private void WakeAround(ABody body)
    {
        // Contacts name what touched the body before a move; the box queries below find what
        // overlaps it now.
        for (var edge = body.ContactList; edge != null; edge = edge.Next)
            if (edge.Other.BodyType == ABodyType.Dynamic) edge.Other.Awake = true;
        var fixtures = body.FixtureList;
        for (var i = 0; i < fixtures.Count; i++) WakeOverlapping(fixtures[i]);
    }

    private static bool WakeFound(AFixture fixture)
    {
        if (fixture.Body.BodyType == ABodyType.Dynamic && !fixture.Body.Awake) fixture.Body.Awake = true;
        return true;
    }

    private static void RemoveAtSwap<T>(List<T> list, int index)
    {
        // Fills the gap with the last item, so nothing is shifted but the list's order is lost.
        var last = list.Count - 1;
        list[index] = list[last];
        list.RemoveAt(last);
    }

    // ---- bookkeeping types ----

    private sealed class BodyEntry(SceneObject obj, ABody body)
    {
        public readonly SceneObject Object = obj;
        public readonly ABody Body = body;
        public RigidBody2D? Rigid;
        /// <summary>
        /// Kept by CreateFixture and RemoveFixture; at zero, with no rigid body, the entry is
        /// removed.
        /// </summary>
        public int FixtureCount;
        public bool MassDirty;
        public bool MaterialDirty;
        public Pose Synced;
        public bool Driven;
        /// <summary>
        /// Starts true so that a body already asleep is still written back once.
        /// </summary>
        public bool WasAwake = true;
        public bool TargetFromCode;
        public Pose Target;
        public AVector2 SavedVelocity;
        public float SavedAngularVelocity;
    }

    private sealed class ShapeEntry(Collider2D collider, int id)
    {
        public readonly Collider2D Collider = collider;
        public readonly int Id = id;
        /// <summary>
        /// Set and cleared together with Fixture.
        /// </summary>
        public BodyEntry? Owner;
        public AFixture? Fixture;
        public ShapeKey Key;
    }

    /// <summary>
    /// Compared by value to decide whether a fixture is rebuilt, so whatever shapes a fixture has
    /// to be part of it.
    /// </summary>
    private readonly record struct ShapeKey(bool Circle, Vector2 Size, float Radius, Vector2 Offset, Matrix3x2 Matrix, bool Trigger);

    /// <summary>A world position and an unwrapped z rotation in radians.</summary>
    private record struct Pose(Vector2 Position, float Angle)
    {
        public static Pose Of(Transform t)
        {
            var m = t.WorldMatrix;
            var turn = 0f;
            // Summed from local turns, as a matrix would give 370° back as 10°; a sweep from 350°
            // to 370° thus turns 20° forwards.
            for (var p = t; p != null; p = p.Parent) turn += p.LocalRotationZ;
            return new Pose(new Vector2(m.M31, m.M32), turn * MathUtil.Deg2Rad);
        }
    }

    /// <summary>
    /// Trigger is part of the key, so a collider that becomes a trigger while touching ends a
    /// collision and starts a trigger overlap.
    /// </summary>
    private readonly record struct PairKey(int A, int B, bool Trigger);

    /// <summary>
    /// Stores the body objects as they were at the touch, so the exit still reaches them after a
    /// shape has left its body.
    /// </summary>
    private readonly record struct Pair(ShapeEntry A, ShapeEntry B, SceneObject? BodyA, SceneObject? BodyB);

    private enum ContactKind : byte
    {
        CollisionEnter,
        CollisionStay,
        CollisionExit,
        TriggerEnter,
        TriggerStay,
        TriggerExit,
    }

    private readonly record struct ContactEvent(ContactKind Kind, Pair Pair);
}
