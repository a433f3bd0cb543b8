/*
 * Simulates a pool of short-lived particles in world space. Awake allocates the pool, and each
 * Update first ages and moves the live particles, then emits new ones while IsEmitting is set.
 * Live particles fill the first Count slots of the array, and RenderList reads that span to draw
 * them, working out size and colour from age over life.
 */
using System.Numerics;

namespace Lanternfall.Engine.Rendering;

/// <summary>Flames, sparks and smoke: soft dots (or a sprite) born at the emitter and fading out.</summary>
public sealed class ParticleEmitter : Component
{
    public struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Life;
        /// <summary>
        /// Degrees turned over the whole life: the draw list multiplies it by Age / Life, so it is
        /// not a speed per second.
        /// </summary>
        public float Spin;
    }

    private Particle[] particles = [];
    /// <summary>
    /// Particles owed but not yet born, carrying fractions between frames: at Rate 30 and 60 frames
    /// a second each frame adds 0.5, so one is born every second frame.
    /// </summary>
    private float emitDebt;

    public float Rate { get; set; } = 30f;
    public float Lifetime { get; set; } = 0.8f;
    public float Speed { get; set; } = 0.8f;

    /// <summary>Direction of travel in degrees (90 is up) and the spread around it.</summary>
    public float Direction { get; set; } = 90f;
    public float Spread { get; set; } = 30f;
    public Vector2 Gravity { get; set; }
    public float StartSize { get; set; } = 0.25f;
    public float EndSize { get; set; } = 0.05f;
    public Color StartColor { get; set; } = Color.FromBytes(255, 200, 80);
    public Color EndColor { get; set; } = Color.FromBytes(255, 60, 20, 0);

    /// <summary>Radius of the area particles are born in.</summary>
    public float Radius { get; set; } = 0.05f;
    public int MaxParticles { get; set; } = 64;
    public bool PlayOnStart { get; set; } = true;
    public Sprite? Sprite { get; set; }

    public bool IsEmitting { get; private set; }
    public int Count { get; private set; }
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, Count);

    protected internal override void Awake()
    {
        // The pool gets its size here, so a later change to MaxParticles does not resize it.
        particles = new Particle[MaxParticles];
        IsEmitting = PlayOnStart;
    }

    public void Play() => IsEmitting = true;

    /// <summary>Stops emitting; the particles in flight live out their lives.</summary>
    public void Stop() => IsEmitting = false;

    public void Clear()
    {
        Count = 0;
        emitDebt = 0;
    }

    /// <summary>Whether anything is still burning or in flight.</summary>
    public bool IsAlive => IsEmitting || Count > 0;

    protected internal override void Update()
    {
        var dt = World.Time.DeltaTime;
        for (var i = 0; i < Count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                // The last live particle fills the gap, and stepping i back lets it be aged this
                // frame too. Order in the array is therefore not age order.
                particles[i] = particles[--Count];
                i--;
                continue;
            }
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
        }
        // Tested only after the loop above, so particles in flight go on moving and fading once
        // emission stops.
        if (!IsEmitting) return;
        emitDebt += Rate * dt;
        var origin = Transform.Position;
        var random = World.Random;
        while (emitDebt >= 1f && Count < particles.Length)
        {
            emitDebt -= 1f;
            var angle = (Direction + random.Range(-Spread, Spread)) * MathUtil.Deg2Rad;
            var offset = new Vector2(random.Range(-Radius, Radius), random.Range(-Radius, Radius));
            particles[Count++] = new Particle
            {
                Position = new Vector2(origin.X, origin.Y) + offset,
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * Speed * random.Range(0.6f, 1.2f),
                Life = Lifetime * random.Range(0.7f, 1.1f),
                Spin = random.Range(-180f, 180f),
            };
        }
        // With the pool full the debt would keep growing and burst out as slots came free; the cap
        // leaves at most one particle owed.
        if (emitDebt > 1f) emitDebt = 1f;
    }
}
