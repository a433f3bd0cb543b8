using System.Numerics;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Lanternfall.Engine.Physics;

/// <summary>How a body moves.</summary>
public enum BodyType
{
    /// <summary>Falls, is pushed and bounces.</summary>
    Dynamic,

    /// <summary>Moves only where its transform, <see cref="RigidBody2D.MovePosition"/> or its velocity takes it, and pushes dynamic bodies on the way.</summary>
    Kinematic,

    /// <summary>Never moves by itself; like a plain collider, with the body's friction and bounciness.</summary>
    Static,
}

/// <summary>
/// Makes an object take part in the simulation: the colliders on its own object (and on descendants
/// without a body of their own) are its shapes. A dynamic body writes its world position and z
/// rotation back to the transform after each physics frame; moving the transform from code (a tween,
/// a drag) moves the body there. Values set before the body joins the simulation are kept and
/// applied when it does.
/// </summary>
public sealed class RigidBody2D : Component
{
    private BodyType bodyType = BodyType.Dynamic;
    private float gravityScale = 1f;
    private float mass;
    private bool fixedRotation;
    private float friction = 0.4f;
    private float bounciness;
    private float linearDamping;
    private float angularDamping;
    private Vector2 linearVelocity;
    private float angularVelocity;

    /// <summary>The simulation's body while this component takes part; null otherwise.</summary>
    internal ABody? Body { get; set; }

    /// <summary>Set when something changed that alters the mass (the type, the mass itself).</summary>
    internal bool MassDirty { get; set; }

    /// <summary>Set when friction or bounciness changed and the shapes have to be told.</summary>
    internal bool MaterialDirty { get; set; }

    internal Vector2 PendingForce;
    internal Vector2 PendingImpulse;
    internal bool HasMoveTarget;
    internal Vector2 MoveTarget;
    internal bool HasRotationTarget;
    internal float RotationTarget;

    public BodyType BodyType
    {
        get => bodyType;
        set
        {
            if (bodyType == value) return;
            bodyType = value;
            if (Body == null) return;
            Body.BodyType = ToAether(value);
            Body.IgnoreGravity = gravityScale != 1f;
            Body.Awake = value != BodyType.Static;
            MassDirty = true;
        }
    }

    /// <summary>How strongly gravity pulls this body: 1 as the world's, 0 not at all, negative upwards.</summary>
    public float GravityScale
    {
        get => gravityScale;
        set
        {
            gravityScale = value;
            if (Body == null) return;
            Body.IgnoreGravity = value != 1f;
            Body.Awake = true;
        }
    }

    /// <summary>The mass in kilograms; 0 takes it from the shapes' areas (one per square unit).</summary>
    public float Mass
    {
        get => mass;
        set
        {
            mass = MathF.Max(0f, value);
            MassDirty = true;
        }
    }

    /// <summary>The body never turns.</summary>
    public bool FixedRotation
    {
        get => fixedRotation;
        set
        {
            fixedRotation = value;
            if (Body != null) Body.FixedRotation = value;
        }
    }

    /// <summary>Friction of this body's shapes (0 ice, 1 rubber).</summary>
    public float Friction
    {
        get => friction;
        set
        {
            friction = MathF.Max(0f, value);
            MaterialDirty = true;
        }
    }

    /// <summary>How much of its speed a bounce keeps (0 dead, 1 lively).</summary>
    public float Bounciness
    {
        get => bounciness;
        set
        {
            bounciness = MathF.Max(0f, value);
            MaterialDirty = true;
        }
    }

    /// <summary>Air drag on movement, per second.</summary>
    public float LinearDamping
    {
        get => linearDamping;
        set
        {
            linearDamping = MathF.Max(0f, value);
            if (Body != null) Body.LinearDamping = linearDamping;
        }
    }

    /// <summary>Air drag on turning, per second.</summary>
    public float AngularDamping
    {
        get => angularDamping;
        set
        {
            angularDamping = MathF.Max(0f, value);
            if (Body != null) Body.AngularDamping = angularDamping;
        }
    }

    /// <summary>Units per second.</summary>
    public Vector2 LinearVelocity
    {
        get => Body != null ? new Vector2(Body.LinearVelocity.X, Body.LinearVelocity.Y) : linearVelocity;
        set
        {
            linearVelocity = value;
            if (Body != null) Body.LinearVelocity = new AVector2(value.X, value.Y);
        }
    }

    /// <summary>Degrees per second, counter-clockwise; a body with fixed rotation takes none.</summary>
    public float AngularVelocity
    {
        get => Body != null ? Body.AngularVelocity * MathUtil.Rad2Deg : angularVelocity;
        set
        {
            angularVelocity = value;
            if (Body != null && !fixedRotation) Body.AngularVelocity = value * MathUtil.Deg2Rad;
        }
    }

    /// <summary>Where the simulation has the body (the object's world origin).</summary>
    public Vector2 BodyPosition =>
        Body != null ? new Vector2(Body.Position.X, Body.Position.Y) : new Vector2(Transform.Position.X, Transform.Position.Y);

    /// <summary>The simulation's z rotation of the body in degrees, not wrapped.</summary>
    public float BodyRotation => Body != null ? Body.Rotation * MathUtil.Rad2Deg : Transform.RotationZ;

    /// <summary>False once the body has come to rest and the simulation stopped moving it.</summary>
    public bool IsAwake => Body?.Awake ?? false;

    /// <summary>Pushes the body's centre with a force (newtons) over the next physics step.</summary>
    public void AddForce(Vector2 force)
    {
        if (Body != null && !MassDirty) Body.ApplyForce(new AVector2(force.X, force.Y));
        else PendingForce += force; // applied once the body and its mass are in place
    }

    /// <summary>Changes the body's velocity at once by impulse / mass.</summary>
    public void AddImpulse(Vector2 impulse)
    {
        if (Body != null && !MassDirty) Body.ApplyLinearImpulse(new AVector2(impulse.X, impulse.Y));
        else PendingImpulse += impulse;
    }

    /// <summary>
    /// Takes the body to a world point during the next physics frame. A kinematic body sweeps there,
    /// pushing what is in the way (a move of more than two units a step ends in a jump), and its
    /// transform follows; a dynamic or static body is placed there.
    /// </summary>
    public void MovePosition(Vector2 position)
    {
        HasMoveTarget = true;
        MoveTarget = position;
    }

    /// <summary>Turns the body to a world z rotation in degrees during the next physics frame, as <see cref="MovePosition"/> moves it.</summary>
    public void MoveRotation(float degrees)
    {
        HasRotationTarget = true;
        RotationTarget = degrees;
    }

    /// <summary>Lets the body rest until something touches it or it is woken.</summary>
    public void Sleep()
    {
        if (Body != null) Body.Awake = false;
    }

    public void WakeUp()
    {
        if (Body != null) Body.Awake = true;
    }

    protected internal override void OnEnable() => World.Physics.BodyChanged(this);
    protected internal override void OnDisable() => World.Physics.BodyChanged(this);

    /// <summary>Gives a new simulation body this component's settings.</summary>
    internal void Attach(ABody body)
    {
        Body = body;
        body.BodyType = ToAether(bodyType);
        body.FixedRotation = fixedRotation;
        body.LinearDamping = linearDamping;
        body.AngularDamping = angularDamping;
        body.IgnoreGravity = gravityScale != 1f;
        body.SleepingAllowed = true;
        if (bodyType != BodyType.Static)
        {
            body.LinearVelocity = new AVector2(linearVelocity.X, linearVelocity.Y);
            body.AngularVelocity = fixedRotation ? 0f : angularVelocity * MathUtil.Deg2Rad;
            body.Awake = true;
        }
        MassDirty = true;
    }

    /// <summary>Keeps the body's motion for when it takes part again, and lets go of it.</summary>
    internal void Detach()
    {
        if (Body == null) return;
        linearVelocity = new Vector2(Body.LinearVelocity.X, Body.LinearVelocity.Y);
        angularVelocity = Body.AngularVelocity * MathUtil.Rad2Deg;
        Body = null;
    }

    internal static ABodyType ToAether(BodyType type) => type switch
    {
        BodyType.Kinematic => ABodyType.Kinematic,
        BodyType.Static => ABodyType.Static,
        _ => ABodyType.Dynamic,
    };
}
