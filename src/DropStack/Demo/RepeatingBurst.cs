using Vexo.Engine.Rendering;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Time;

namespace DropStack;

/// <summary>Plays its node's particle emitter at start and again every <see cref="interval"/> seconds.</summary>
public sealed class RepeatingBurst : Behaviour
{
    /// <summary>Seconds of scaled time between bursts.</summary>
    public float interval = 1.6f;

    private ParticleEmitter? m_Emitter;
    private float m_Elapsed;

    /// <inheritdoc/>
    protected override void Start()
    {
        m_Emitter = GetComponent<ParticleEmitter>();
        m_Emitter?.Play();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        m_Elapsed += GameTime.DeltaTime;
        if (m_Elapsed < interval) return;
        m_Elapsed -= interval;
        m_Emitter?.Play();
    }
}
