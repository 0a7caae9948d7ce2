using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Randomness;
using Islewood.Engine.UI;

namespace Islewood.Engine.Rendering;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float Progress => Lifetime <= 0f ? 1f : Age / Lifetime;
}

/// <summary>
/// A particle effect as data: bursts and a steady emission of particles that fly out, fall, shrink and
/// fade. It is simulated here on game time with a random stream seeded from the world's, so runs repeat exactly;
/// the host only draws <see cref="Particles"/>.
/// </summary>
public sealed class ParticleEffect : Component
{
    private Particle[] particles = new Particle[64];
    private float emitCarry;
    private GameRandom? random;
    private DrawRegistry? drawables;

    /// <summary>Live particles; only the first <see cref="Count"/> entries are used.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, Count);

    public int Count { get; private set; }

    /// <summary>The most particles alive at once; older ones are dropped beyond it.</summary>
    public int MaxParticles
    {
        get => particles.Length;
        set
        {
            Array.Resize(ref particles, Math.Max(1, value));
            Count = Math.Min(Count, particles.Length);
        }
    }

    public float Lifetime { get; set; } = 0.8f;

    /// <summary>Starting speed in units per second, picked between the two.</summary>
    public float MinSpeed { get; set; } = 2f;

    public float MaxSpeed { get; set; } = 4f;

    /// <summary>Half-angle in degrees of the cone around +Y (in the object's space) particles leave along; 180 is every way.</summary>
    public float Spread { get; set; } = 45f;

    /// <summary>Downward pull in units per second squared.</summary>
    public float Gravity { get; set; } = 9.8f;

    public float StartSize { get; set; } = 0.25f;

    public float EndSize { get; set; } = 0.05f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; set; }

    public bool IsPlaying { get; private set; }

    public void Play()
    {
        IsPlaying = true;
        Dormant = false;
    }

    /// <summary>Stops emitting; particles in flight live out their time.</summary>
    public void Stop() => IsPlaying = false;

    public void Clear() => Count = 0;

    /// <summary>Emits <paramref name="count"/> particles at once.</summary>
    public void Burst(int count) => Emit(count);

    public void Emit(int count)
    {
        if (!Simulated)
        {
            return;
        }

        // Its own stream, from the world's seed and the effect's place in creation order: repeatable,
        // and effects never shift the game's own random numbers.
        random ??= new GameRandom(unchecked(World.Random.Seed * 31 + (int)(creationOrder * 0x9E3779B9L)));
        Dormant = false;
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        for (int i = 0; i < count; i++)
        {
            if (Count == particles.Length)
            {
                // Full: the oldest particle makes room.
                Array.Copy(particles, 1, particles, 0, Count - 1);
                Count--;
            }

            float cosSpread = MathF.Cos(Math.Clamp(Spread, 0f, 180f) * MathUtil.DEG2RAD);
            float cos = MathUtil.Lerp(1f, cosSpread, random.Value);
            float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
            float angle = random.Range(0f, MathF.Tau);
            var dir = Vector3.Transform(new Vector3(sin * MathF.Cos(angle), cos, sin * MathF.Sin(angle)), rotation);
            particles[Count++] = new Particle
            {
                Position = origin,
                Velocity = dir * random.Range(MinSpeed, MaxSpeed),
                Age = 0f,
                Lifetime = Lifetime,
            };
        }
    }

    public float SizeAt(in Particle p) => MathUtil.Lerp(StartSize, EndSize, p.Progress);

    public Color ColorAt(in Particle p) => Color.Lerp(StartColor, EndColor, p.Progress);

    protected internal override void OnEnable() => World.Drawables.Particles.Add(this);

    private bool Simulated => (drawables ??= World.Drawables).SimulatesParticles;

    protected internal override void OnDisable() => World.Drawables.Particles.Remove(this);

    protected internal override void Update()
    {
        if (!Simulated)
        {
            Dormant = true;
            return;
        }

        float dt = Clock.DeltaTime;
        if (IsPlaying && EmissionRate > 0f)
        {
            emitCarry += EmissionRate * dt;
            int n = (int)emitCarry;
            emitCarry -= n;
            Emit(n);
        }

        int alive = 0;
        var gravity = new Vector3(0f, -Gravity * dt, 0f);
        for (int i = 0; i < Count; i++)
        {
            var p = particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                continue;
            }

            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
            particles[alive++] = p;
        }

        Count = alive;

        // Nothing in flight and nothing to emit: frames cost nothing until the next play or burst.
        Dormant = Count == 0 && !IsPlaying;
    }
}
