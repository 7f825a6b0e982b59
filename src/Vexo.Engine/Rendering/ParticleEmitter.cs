using System;
using System.Numerics;
using Vexo.Engine.Maths;
using Vexo.Engine.SceneGraph;

namespace Vexo.Engine.Rendering;

/// <summary>Bursts of short-lived particles drawn as camera-facing billboards. <see cref="Play"/> emits
/// <see cref="Count"/> particles at the node's world position, flying out within <see cref="Spread"/> degrees of the
/// node's up axis; they fall under <see cref="Gravity"/>, fade out and die after <see cref="Lifetime"/> seconds of
/// scaled time. Simulated once per frame (after routines, before <c>LateUpdate</c>) while the node is active; a paused
/// time scale freezes them. No memory is allocated once the first burst of a given size has been played.</summary>
public sealed class ParticleEmitter : Component
{
    private const int INITIAL_CAPACITY = 32;

    // Frame times are floats; without this slack, a life of 0.5 s would outlast thirty frames of 1/60 s.
    private const float AGE_EPSILON = 1e-5f;

    private Particle[] m_Particles = new Particle[INITIAL_CAPACITY];
    private int m_Count;
    private Random? m_Random;
    private int m_BurstCount = 24;
    private float m_Lifetime = 1f;
    private float m_Speed = 3f;
    private float m_Spread = 35f;
    private float m_Size = 0.12f;
    private float m_Gravity = 6f;

    /// <summary>Particles emitted by one <see cref="Play"/>, 0 or more; 24 by default.</summary>
    public int Count
    {
        get => m_BurstCount;
        set => m_BurstCount = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "particle count must be 0 or more");
    }

    /// <summary>Seconds of scaled time each particle lives, above 0; 1 by default.</summary>
    public float Lifetime
    {
        get => m_Lifetime;
        set => m_Lifetime = Positive(value, nameof(Lifetime));
    }

    /// <summary>Launch speed in world units per second, 0 or more; each particle gets between three quarters of it and
    /// all of it. 3 by default.</summary>
    public float Speed
    {
        get => m_Speed;
        set => m_Speed = NotNegative(value, nameof(Speed));
    }

    /// <summary>Half-angle in degrees of the cone around the node's up axis that particles fly out in: 0 is a
    /// straight jet, 180 every direction. 35 by default.</summary>
    public float Spread
    {
        get => m_Spread;
        set => m_Spread = value is >= 0f and <= 180f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "spread must be 0 to 180 degrees");
    }

    /// <summary>Width of a particle's billboard in world units, above 0; 0.12 by default.</summary>
    public float Size
    {
        get => m_Size;
        set => m_Size = Positive(value, nameof(Size));
    }

    /// <summary>True draws each particle as a small lit drop (a splash's water) instead of a glowing billboard.</summary>
    public bool IsDrops { get; set; }

    /// <summary>Colour of a new particle; its alpha fades to 0 over the particle's life.</summary>
    public Colour Colour { get; set; } = new(1f, 0.85f, 0.3f);

    /// <summary>Downward acceleration in world units per second squared (world -y), 0 or more; 6 by default.</summary>
    public float Gravity
    {
        get => m_Gravity;
        set => m_Gravity = NotNegative(value, nameof(Gravity));
    }

    /// <summary>Seed of the random directions and speeds; the same seed gives the same bursts. When never set, the
    /// component's instance id is used, so a scene built the same way bursts the same way.</summary>
    public int? Seed { get; set; }

    /// <summary>Particles alive now.</summary>
    public int AliveCount => m_Count;

    /// <summary>True while any particle is alive.</summary>
    public bool IsPlaying => m_Count > 0;

    /// <summary>The live particles, in no particular order; valid until the next simulation step or burst.</summary>
    public ReadOnlySpan<Particle> Particles => new(m_Particles, 0, m_Count);

    /// <summary>Emits one burst of <see cref="Count"/> particles, added to any still alive.</summary>
    public void Play()
    {
        int needed = m_Count + m_BurstCount;
        if (needed > m_Particles.Length) Array.Resize(ref m_Particles, (int)Math.Min(int.MaxValue, BitOperations.RoundUpToPowerOf2((uint)needed)));
        m_Random ??= new Random(Seed ?? InstanceId);
        Vector3 origin = Node.Position;
        Vector3 axis = Vector3.Transform(Vector3.UnitY, Node.Rotation);
        BuildBasis(axis, out Vector3 side, out Vector3 front);
        float cosSpread = MathF.Cos(m_Spread * (MathF.PI / 180f));
        for (int i = 0; i < m_BurstCount; i++)
        {
            // Uniform over the spherical cap: cos of the polar angle is uniform between cos(spread) and 1.
            float cosTheta = 1f - (float)m_Random.NextDouble() * (1f - cosSpread);
            float sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - cosTheta * cosTheta));
            float phi = (float)m_Random.NextDouble() * MathF.Tau;
            Vector3 direction = axis * cosTheta + (side * MathF.Cos(phi) + front * MathF.Sin(phi)) * sinTheta;
            float speed = m_Speed * (0.75f + 0.25f * (float)m_Random.NextDouble());
            m_Particles[m_Count++] = new Particle { position = origin, velocity = direction * speed, age = 0f, lifetime = m_Lifetime };
        }
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => m_Count = 0;

    /// <summary>The colour a particle is drawn with now: <see cref="Colour"/> with its alpha faded by the particle's age.</summary>
    public Colour ColourOf(in Particle particle) => Colour.WithAlpha(1f - Math.Clamp(particle.Progress, 0f, 1f));

    internal void Simulate(float deltaTime)
    {
        if (m_Count == 0 || deltaTime <= 0f) return;
        Vector3 fall = new(0f, -m_Gravity * deltaTime, 0f);
        for (int i = 0; i < m_Count; i++)
        {
            ref Particle p = ref m_Particles[i];
            p.age += deltaTime;
            if (p.age >= p.lifetime - AGE_EPSILON)
            {
                // Swap the last live particle in and look at this slot again.
                p = m_Particles[--m_Count];
                i--;
                continue;
            }
            p.velocity += fall;
            p.position += p.velocity * deltaTime;
        }
    }

    internal override void OnAttached() => RenderWorld.Of(Node.Loop).Add(this);

    internal override void OnDetached() => RenderWorld.Of(Node.Loop).Remove(this);

    private static void BuildBasis(Vector3 axis, out Vector3 side, out Vector3 front)
    {
        Vector3 helper = MathF.Abs(axis.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        side = Vector3.Normalize(Vector3.Cross(helper, axis));
        front = Vector3.Cross(axis, side);
    }

    private static float Positive(float value, string name) =>
        value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(name, value, $"{name} must be a finite number above 0");

    private static float NotNegative(float value, string name) =>
        value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(name, value, $"{name} must be a finite number, 0 or more");
}
