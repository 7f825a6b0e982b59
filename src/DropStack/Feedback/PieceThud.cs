using System;
using Vexo;
using Vexo.Engine.Physics;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Sounds;

namespace DropStack;

/// <summary>Sits on a piece: when it lands on something that is not the water it thuds, louder the faster it came
/// down. The speed is the one of the step before the contact, since the contact has already slowed the body.</summary>
public sealed class PieceThud : Behaviour
{
    /// <summary>Landings slower than this (world units per second) make no sound.</summary>
    public const float MIN_SPEED = 0.4f;

    /// <summary>Landings at this speed and above thud at full volume.</summary>
    public const float FULL_SPEED = 4f;

    private RigidBody? m_Body;
    private float m_Speed;

    /// <summary>The volume a landing at <paramref name="speed"/> plays at: silent under <see cref="MIN_SPEED"/>, then
    /// rising from a quiet knock to full at <see cref="FULL_SPEED"/>.</summary>
    public static float VolumeFor(float speed) => speed < MIN_SPEED ? 0f : Math.Clamp(speed / FULL_SPEED, 0.15f, 1f);

    /// <inheritdoc/>
    protected override void Awake() => m_Body = GetComponent<RigidBody>();

    /// <inheritdoc/>
    protected override void FixedUpdate() => m_Speed = m_Body is { IsKinematic: false } body ? body.Velocity.Length() : 0f;

    /// <inheritdoc/>
    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.layer == BaseComponent.LOSE_LAYER) return;
        Audio.Play(GameSounds.LandingThud, VolumeFor(m_Speed));
    }
}
