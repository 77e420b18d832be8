using System.Numerics;
using FableReels.Platform.Rendering;

namespace FableReels.Platform.UI;

/// <summary>A timed burst of a particle emitter: <see cref="Count"/> particles at <see cref="Time"/> seconds into each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>
/// A small particle system (coin showers, sparkles): particles emitted at a rate and in bursts,
/// each with a lifetime, a speed along a direction spread over an angle, gravity, a size and colour
/// going from start to end values and a spin. Simulated on game time; randomness from the cosmetic
/// stream. Never holds more than <see cref="maxParticles"/>: emission past the cap is dropped.
/// Particles live in the emitter's local space, or on the canvas when <see cref="worldSpace"/> is on
/// (they stay behind when the emitter moves).
/// </summary>
public sealed class ParticleEmitter : Graphic
{
    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Lifetime;
        public float Rotation;
        public float Spin;
        public float SizeScale;
    }

    private Particle[] particles = new Particle[64];
    private readonly VertexBuffer buffer = new();
    private readonly List<ParticleBurst> burstList = new();
    private int count;
    private float cycleTime;
    private float emitCarry;
    private int nextBurst;

    public ParticleEmitter()
    {
        raycastTarget = false;
    }

    public Sprite? sprite { get; set; }

    /// <summary>Most particles alive at once.</summary>
    public int maxParticles { get; set; } = 300;

    /// <summary>Particles per second while playing.</summary>
    public float rateOverTime { get; set; }

    /// <summary>Seconds of one emission cycle (bursts repeat every cycle when looping).</summary>
    public float duration { get; set; } = 1f;

    public bool loop { get; set; } = true;

    public bool playOnAwake { get; set; }

    public float lifetimeMin { get; set; } = 1f;
    public float lifetimeMax { get; set; } = 1f;

    /// <summary>Speed in pixels per second.</summary>
    public float speedMin { get; set; } = 100f;
    public float speedMax { get; set; } = 100f;

    /// <summary>Emission direction in degrees, counter-clockwise from +x (90 = up).</summary>
    public float direction { get; set; } = 90f;

    /// <summary>Full width of the cone of directions, in degrees (360 = all round).</summary>
    public float spreadAngle { get; set; } = 30f;

    /// <summary>Acceleration in pixels per second² (y up; a fall is negative y).</summary>
    public Vector2 gravity { get; set; }

    /// <summary>Particles start anywhere within this radius of the emitter.</summary>
    public float emitRadius { get; set; }

    public float startSize { get; set; } = 16f;
    public float endSize { get; set; } = 16f;

    /// <summary>Each particle's size is scaled by a random factor in this range.</summary>
    public float sizeRandomMin { get; set; } = 1f;
    public float sizeRandomMax { get; set; } = 1f;

    public Color startColor { get; set; } = Color.White;
    public Color endColor { get; set; } = Color.White;

    public float startRotationMin { get; set; }
    public float startRotationMax { get; set; }

    /// <summary>Spin in degrees per second.</summary>
    public float spinMin { get; set; }
    public float spinMax { get; set; }

    public bool worldSpace { get; set; }

    public IList<ParticleBurst> bursts => burstList;

    public bool isPlaying { get; private set; }

    /// <summary>Live particles, emitting or not.</summary>
    public int particleCount => count;

    /// <summary>True while playing or while particles are still alive.</summary>
    public bool IsAlive() => isPlaying || count > 0;

    protected internal override void Awake()
    {
        if (playOnAwake)
        {
            Play();
        }
    }

    /// <summary>Starts emitting from the beginning of a cycle (live particles stay).</summary>
    public void Play()
    {
        isPlaying = true;
        burstList.Sort((a, b) => a.Time.CompareTo(b.Time));
        cycleTime = 0;
        emitCarry = 0;
        nextBurst = 0;
        FireBursts();
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        isPlaying = false;
        if (clear)
        {
            Clear();
        }
    }

    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="n"/> particles at once (as many as the cap allows); returns how many.</summary>
    public int Emit(int n)
    {
        var cap = Math.Max(0, maxParticles);
        var made = 0;
        for (var i = 0; i < n && count < cap; i++)
        {
            if (count == particles.Length)
            {
                Array.Resize(ref particles, Math.Min(cap, particles.Length * 2));
            }

            particles[count++] = Spawn();
            made++;
        }

        return made;
    }

    private Particle Spawn()
    {
        var rnd = Services.CosmeticRandom;
        var angle = (direction + rnd.Range(-spreadAngle / 2, spreadAngle / 2)) * (MathF.PI / 180f);
        var speed = rnd.Range(speedMin, speedMax);
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var offset = Vector2.Zero;
        if (emitRadius > 0)
        {
            var a = rnd.Range(0f, MathF.PI * 2);
            offset = new Vector2(MathF.Cos(a), MathF.Sin(a)) * emitRadius * MathF.Sqrt(rnd.Range(0f, 1f));
        }

        var velocity = dir * speed;
        var position = offset;
        if (worldSpace)
        {
            var world = transform.WorldMatrix;
            position = Vector2.Transform(offset, world);
            velocity = Vector2.TransformNormal(velocity, world);
        }

        return new Particle
        {
            Position = position,
            Velocity = velocity,
            Lifetime = MathF.Max(0.01f, rnd.Range(lifetimeMin, lifetimeMax)),
            Rotation = rnd.Range(startRotationMin, startRotationMax),
            Spin = rnd.Range(spinMin, spinMax),
            SizeScale = rnd.Range(sizeRandomMin, sizeRandomMax),
        };
    }

    protected internal override void Update() => Simulate(Time.DeltaTime);

    /// <summary>Advances the system by <paramref name="dt"/> seconds (the engine calls it each frame with the game's frame time).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0)
        {
            return;
        }

        var g = gravity;
        var w = 0;
        for (var i = 0; i < count; i++)
        {
            var p = particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                continue;
            }

            p.Velocity += g * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            particles[w++] = p;
        }

        count = w;
        if (!isPlaying)
        {
            return;
        }

        cycleTime += dt;
        if (rateOverTime > 0)
        {
            emitCarry += rateOverTime * dt;
            var n = (int)emitCarry;
            emitCarry -= n;
            Emit(n);
        }

        FireBursts();
        if (cycleTime >= duration)
        {
            if (loop)
            {
                cycleTime -= duration;
                nextBurst = 0;
                FireBursts();
            }
            else
            {
                isPlaying = false;
            }
        }
    }

    private void FireBursts()
    {
        while (nextBurst < burstList.Count && burstList[nextBurst].Time <= cycleTime + 1e-6f)
        {
            Emit(burstList[nextBurst].Count);
            nextBurst++;
        }
    }

    protected internal override void Draw(IRenderer renderer, in DrawContext ctx)
    {
        if (count == 0)
        {
            return;
        }

        buffer.Clear();
        var tint = DrawColor(ctx);
        var world = ctx.World;
        Vector2 uvTl = Vector2.Zero, uvBr = Vector2.One;
        if (sprite != null && sprite.Texture.Width > 0 && sprite.Texture.Height > 0)
        {
            var r = sprite.Region;
            uvTl = new Vector2(r.X / sprite.Texture.Width, r.Y / sprite.Texture.Height);
            uvBr = new Vector2((r.X + r.Width) / sprite.Texture.Width, (r.Y + r.Height) / sprite.Texture.Height);
        }

        for (var i = 0; i < count; i++)
        {
            ref readonly var p = ref particles[i];
            var t = p.Age / p.Lifetime;
            var size = (startSize + (endSize - startSize) * t) * p.SizeScale / 2;
            var c = Color.Lerp(startColor, endColor, t) * tint;
            var rad = p.Rotation * (MathF.PI / 180f);
            var ax = new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * size;
            var ay = new Vector2(-ax.Y, ax.X);
            Vector2 tl = p.Position - ax + ay, tr = p.Position + ax + ay, br = p.Position + ax - ay, bl = p.Position - ax - ay;
            if (!worldSpace)
            {
                tl = Vector2.Transform(tl, world);
                tr = Vector2.Transform(tr, world);
                br = Vector2.Transform(br, world);
                bl = Vector2.Transform(bl, world);
            }

            buffer.AddQuad(tl, tr, br, bl, uvTl, uvBr, c);
        }

        renderer.DrawTriangles(sprite?.Texture, buffer.Span);
    }
}
