using System.Numerics;

namespace Vexo.Engine.Rendering;

/// <summary>One live particle of a <see cref="ParticleEmitter"/>, in world space.</summary>
public struct Particle
{
    /// <summary>Where it is.</summary>
    public Vector3 position;

    /// <summary>How fast it moves, in world units per second.</summary>
    public Vector3 velocity;

    /// <summary>Seconds of scaled time since it was emitted.</summary>
    public float age;

    /// <summary>Seconds it lives in all.</summary>
    public float lifetime;

    /// <summary>Share of its life used up, from 0 (just emitted) to 1 (gone).</summary>
    public readonly float Progress => lifetime > 0f ? age / lifetime : 1f;
}
