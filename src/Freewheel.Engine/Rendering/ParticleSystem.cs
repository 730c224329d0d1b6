using System.Numerics;
using Freewheel.Engine.Core;
using Freewheel.Engine.Mathematics;

namespace Freewheel.Engine.Rendering;

/// <summary>
/// Emits short-lived particles (drawn as camera-facing squares): a steady rate, timed bursts, start
/// speed, size and colour, size and colour over the particle's life, gravity. Particles live in world
/// space once emitted. Simulated on scaled game time, so a time scale of 0 freezes them.
/// </summary>
public sealed class ParticleSystem : Component
{
    private const float Gravity = 9.81f;

    public bool playOnAwake = true;
    public bool looping = true;

    /// <summary>Length of one cycle in seconds; bursts repeat every cycle while looping.</summary>
    public float duration = 5f;

    /// <summary>Particles per second while playing.</summary>
    public float emissionRate = 10f;
    public ParticleBurst[] bursts = [];
    public float startLifetime = 2f;
    public float startSpeed = 3f;
    public float startSize = 0.3f;
    public Color startColor = Color.White;

    /// <summary>Size factor over the normalised life (0 born, 1 dead); null keeps the start size.</summary>
    public AnimationCurve? sizeOverLifetime;

    /// <summary>Colour stops spread evenly over the life, multiplied with the start colour; empty keeps it.</summary>
    public Color[] colorOverLifetime = [];

    /// <summary>Multiple of the world's gravity (9.81 m/s² down) acting on the particles.</summary>
    public float gravityModifier;
    public ParticleShape shape = ParticleShape.Cone;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float shapeAngle = 25f;
    public float shapeRadius = 0.1f;
    public int maxParticles = 500;

    /// <summary>Blend the particles additively (sparks, glows) instead of over the scene.</summary>
    public bool additive;

    private Particle[] particles = [];
    private int count;
    private bool playing;
    private float cycleTime;
    private float emitDebt;
    private Random random = new(1);

    public bool IsPlaying => playing;
    public int ParticleCount => count;

    /// <summary>The live particles, valid until the next simulation step.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Starts (or restarts) a cycle.</summary>
    public void Play()
    {
        playing = true;
        cycleTime = 0f;
        emitDebt = 0f;
    }

    /// <summary>Stops emitting; live particles finish their lives unless cleared.</summary>
    public void Stop(bool clear = false)
    {
        playing = false;
        if (clear) Clear();
    }

    public void Clear() => count = 0;

    /// <summary>Emits a number of particles now, playing or not.</summary>
    public void Emit(int number)
    {
        EnsureCapacity();
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        for (int i = 0; i < number && count < particles.Length; i++)
        {
            var (offset, direction) = SampleShape();
            ref var p = ref particles[count++];
            p.Position = origin + Vector3.Transform(offset, rotation);
            p.Velocity = Vector3.Transform(direction, rotation) * startSpeed;
            p.Age = 0f;
            p.Lifetime = MathF.Max(startLifetime, 1e-3f);
            p.Size = startSize * SizeFactor(0f);
            p.Color = ColorAt(0f);
        }
    }

    /// <summary>Advances emission and particles by a time step.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        if (playing) RunEmission(dt);

        var fall = new Vector3(0f, -Gravity * gravityModifier * dt, 0f);
        int alive = 0;
        for (int i = 0; i < count; i++)
        {
            var p = particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity += fall;
            p.Position += p.Velocity * dt;
            float t = p.Age / p.Lifetime;
            p.Size = startSize * SizeFactor(t);
            p.Color = ColorAt(t);
            particles[alive++] = p;
        }
        count = alive;
    }

    protected override void Awake()
    {
        random = new Random(GameObject.Name.GetHashCode(StringComparison.Ordinal));
        if (playOnAwake) Play();
    }

    protected override void OnEnable()
    {
        if (GameObject.Engine is { } e) RenderWorld.Of(e).AddParticleSystem(this);
    }

    protected override void OnDisable()
    {
        if (GameObject.Engine is { } e) RenderWorld.Of(e).RemoveParticleSystem(this);
    }

    private void RunEmission(float dt)
    {
        float start = cycleTime;
        float end = cycleTime + dt;
        float cycle = MathF.Max(duration, 1e-3f);

        while (true)
        {
            float stop = MathF.Min(end, cycle);
            foreach (var burst in bursts)
                if (burst.time >= start && burst.time < stop) Emit(burst.count);
            emitDebt += emissionRate * (stop - start);
            int whole = (int)emitDebt;
            if (whole > 0)
            {
                Emit(whole);
                emitDebt -= whole;
            }
            if (end < cycle) { cycleTime = end; return; }
            if (!looping) { playing = false; cycleTime = cycle; return; }
            end -= cycle;
            start = 0f;
            if (end <= 0f) { cycleTime = 0f; return; }
        }
    }

    private void EnsureCapacity()
    {
        int capacity = Math.Max(1, maxParticles);
        if (particles.Length == capacity) return;
        var next = new Particle[capacity];
        count = Math.Min(count, capacity);
        Array.Copy(particles, next, count);
        particles = next;
    }

    private (Vector3 Offset, Vector3 Direction) SampleShape()
    {
        if (shape == ParticleShape.Sphere)
        {
            var d = RandomUnitVector();
            return (d * shapeRadius * MathF.Cbrt((float)random.NextDouble()), d);
        }
        float around = (float)random.NextDouble() * MathF.Tau;
        float r = shapeRadius * MathF.Sqrt((float)random.NextDouble());
        var radial = new Vector3(MathF.Cos(around), 0f, MathF.Sin(around));
        float spread = shapeAngle * MathF.PI / 180f * MathF.Sqrt((float)random.NextDouble());
        var direction = Vector3.UnitY * MathF.Cos(spread) + radial * MathF.Sin(spread);
        return (radial * r, direction);
    }

    private Vector3 RandomUnitVector()
    {
        float z = (float)random.NextDouble() * 2f - 1f;
        float a = (float)random.NextDouble() * MathF.Tau;
        float s = MathF.Sqrt(1f - z * z);
        return new Vector3(s * MathF.Cos(a), s * MathF.Sin(a), z);
    }

    private float SizeFactor(float t) => sizeOverLifetime is { } curve ? curve.Evaluate(t) : 1f;

    private Color ColorAt(float t)
    {
        var stops = colorOverLifetime;
        if (stops.Length == 0) return startColor;
        if (stops.Length == 1) return startColor * stops[0];
        float x = Math.Clamp(t, 0f, 1f) * (stops.Length - 1);
        int i = Math.Min((int)x, stops.Length - 2);
        return startColor * Color.Lerp(stops[i], stops[i + 1], x - i);
    }
}
