using System.Numerics;
using Zelvoria.Platform.Core;

namespace Zelvoria.Platform.Render;

/// <summary>
/// Sprays camera-facing particles along its object's forward axis within a cone. Particles live
/// in world space, so a moving emitter leaves them behind (smoke, flames). The pool is fixed at
/// <see cref="maxParticles"/>, so simulation allocates nothing.
/// </summary>
public sealed class ParticleEmitter : Component
{
    public bool playOnAwake = true;
    public bool loop = true;

    /// <summary>Seconds of emission of a non-looping emitter.</summary>
    public float duration = 5f;

    /// <summary>Particles per second while playing.</summary>
    public float emissionRateOverTime = 10f;

    public float startLifetime = 1f;
    public float startSpeed = 5f;
    public float startSize = 1f;

    /// <summary>Size at death as a multiple of the start size (linear over life).</summary>
    public float endSizeMultiplier = 1f;

    public Color startColor = Color.white;
    public Color endColor = Color.white.WithAlpha(0f);

    /// <summary>Multiple of (0, -9.81, 0).</summary>
    public float gravityModifier;

    /// <summary>Half angle of the cone of directions, degrees; 0 is a straight jet.</summary>
    public float coneAngle = 25f;

    /// <summary>Particles start anywhere within this radius of the emitter.</summary>
    public float radius;

    public int maxParticles = 1000;

    /// <summary>Texture and tint of the quads; the host uses a soft dot when it is null.</summary>
    public Material? material;

    [NotCloned]
    private Particle[] particles = [];
    [NotCloned]
    private int count;
    [NotCloned]
    private bool playing;
    [NotCloned]
    private float emitDebt;
    [NotCloned]
    private float playTime;
    [NotCloned]
    private uint seed = 0x9E3779B9u;

    public bool isPlaying => playing;

    /// <summary>Live particles.</summary>
    public int particleCount => count;

    /// <summary>The live particles, valid until the next frame.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    public Color ColorAt(in Particle p) => Color.Lerp(startColor, endColor, p.LifeFraction);

    public float SizeAt(in Particle p) => p.size * (1f + (endSizeMultiplier - 1f) * p.LifeFraction);

    public void Play()
    {
        if (!playing)
        {
            playing = true;
            playTime = 0f;
        }
    }

    /// <summary>Stops emitting; particles already out live their life.</summary>
    public void Stop()
    {
        playing = false;
        emitDebt = 0f;
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => count = 0;

    /// <summary>Sends out a burst of particles now, playing or not.</summary>
    public void Emit(int n)
    {
        EnsurePool();
        for (int i = 0; i < n && count < particles.Length; i++)
            Spawn();
    }

    protected internal override void OnLive()
    {
        seed ^= (uint)System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
        if (seed == 0)
            seed = 0x2545F491u;
        world.Render.Add(this);
        if (playOnAwake)
            Play();
    }

    protected internal override void OnUnlive()
    {
        world.Render.Remove(this);
        playing = false;
        count = 0;
    }

    internal void Advance(float dt)
    {
        if (dt <= 0f)
            return;
        EnsurePool();
        Age(dt);
        if (!playing)
            return;
        playTime += dt;
        if (!loop && playTime > duration)
        {
            Stop();
            return;
        }
        emitDebt += Math.Max(0f, emissionRateOverTime) * dt;
        int due = (int)emitDebt;
        emitDebt -= due;
        for (int i = 0; i < due && count < particles.Length; i++)
            Spawn();
        // A full pool does not bank emissions for later.
        if (count >= particles.Length)
            emitDebt = 0f;
    }

    private void Age(float dt)
    {
        var gravity = new Vector3(0f, -9.81f * gravityModifier * dt, 0f);
        int i = 0;
        while (i < count)
        {
            ref var p = ref particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.velocity += gravity;
            p.position += p.velocity * dt;
            i++;
        }
    }

    private void Spawn()
    {
        // Born where the emitter is drawn, so flames and smoke leave a car drawn between ticks from its tail.
        world.Poses.DrawnPose(transform, out var at, out var rotation);
        var local = RandomDirectionInCone();
        var offset = radius > 0f ? RandomInUnitDisc() * radius : Vector2.Zero;
        particles[count++] = new Particle
        {
            position = at + Vector3.Transform(new Vector3(offset.X, offset.Y, 0f), rotation),
            velocity = Vector3.Transform(local, rotation) * startSpeed,
            age = 0f,
            lifetime = Math.Max(0.001f, startLifetime),
            size = startSize,
        };
    }

    private void EnsurePool()
    {
        int size = Math.Max(0, maxParticles);
        if (particles.Length == size)
            return;
        var next = new Particle[size];
        count = Math.Min(count, size);
        Array.Copy(particles, next, count);
        particles = next;
    }

    private Vector3 RandomDirectionInCone()
    {
        float maxAngle = Math.Clamp(coneAngle, 0f, 180f) * MathF.PI / 180f;
        float cosMax = MathF.Cos(maxAngle);
        float z = 1f - Next() * (1f - cosMax);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        float a = Next() * MathF.Tau;
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    private Vector2 RandomInUnitDisc()
    {
        float a = Next() * MathF.Tau;
        float r = MathF.Sqrt(Next());
        return new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
    }

    /// <summary>Own generator, so particles never disturb the game's random sequence.</summary>
    private float Next()
    {
        seed ^= seed << 13;
        seed ^= seed >> 17;
        seed ^= seed << 5;
        return (seed >> 8) * (1f / 16777216f);
    }
}
