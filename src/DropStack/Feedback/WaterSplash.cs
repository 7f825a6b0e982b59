using System.Numerics;
using Vexo.Engine.Physics;
using Vexo.Engine.Rendering;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Sounds;

namespace DropStack;

/// <summary>Sits on the water: a piece that falls in throws up spray where it touched, with a splash sound and the
/// short "Splash!" notice. The level itself restarts at once, as the game's rule says; this is drawn over it.</summary>
public sealed class WaterSplash : Behaviour
{
    private ParticleEmitter? m_Spray;
    private FadingNotice? m_Notice;

    /// <summary>Splashes so far in this scene.</summary>
    public int SplashCount { get; private set; }

    /// <summary>Where the last splash was.</summary>
    public Vector3 LastPoint { get; private set; }

    /// <summary>Wires the spray and the notice.</summary>
    public void Set(ParticleEmitter spray, FadingNotice? notice)
    {
        m_Spray = spray;
        m_Notice = notice;
    }

    /// <inheritdoc/>
    protected override void OnCollisionEnter(Collision collision)
    {
        SplashCount++;
        LastPoint = collision.point;
        if (m_Spray is not null)
        {
            m_Spray.Node.Position = collision.point;
            m_Spray.Play();
        }
        Audio.Play(GameSounds.WaterSplash);
        m_Notice?.Show();
    }
}
