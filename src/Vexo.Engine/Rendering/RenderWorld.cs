using System.Collections.Generic;
using Vexo.Engine.Hosting;
using Vexo.Engine.SceneGraph;

namespace Vexo.Engine.Rendering;

/// <summary>What a loop has to draw: every camera, light, shape renderer and particle emitter, in the order they were
/// attached. Components register themselves; the renderer reads these lists each frame without searching the scene.
/// It also advances every particle emitter once per frame by the scaled frame time.</summary>
public sealed class RenderWorld : IFrameSystem
{
    private readonly List<Camera> m_Cameras = new();
    private readonly List<DirectionalLight> m_Lights = new();
    private readonly List<ShapeRenderer> m_Shapes = new();
    private readonly List<ParticleEmitter> m_Emitters = new();

    private RenderWorld()
    {
    }

    /// <summary>The drawing registry of <paramref name="loop"/>, created on first use.</summary>
    public static RenderWorld Of(GameLoop loop) => loop.GetSystem(static () => new RenderWorld());

    /// <summary>Every camera, including those on inactive nodes.</summary>
    public IReadOnlyList<Camera> Cameras => m_Cameras;

    /// <summary>Every directional light, including those on inactive nodes.</summary>
    public IReadOnlyList<DirectionalLight> Lights => m_Lights;

    /// <summary>Every shape renderer, including those on inactive nodes.</summary>
    public IReadOnlyList<ShapeRenderer> Shapes => m_Shapes;

    /// <summary>Every particle emitter, including those on inactive nodes.</summary>
    public IReadOnlyList<ParticleEmitter> Emitters => m_Emitters;

    /// <summary>The first camera on an active node, or null.</summary>
    public Camera? MainCamera => FirstActive(m_Cameras);

    /// <summary>The first light on an active node, or null.</summary>
    public DirectionalLight? MainLight => FirstActive(m_Lights);

    /// <inheritdoc/>
    public void Tick(float deltaTime, float unscaledDeltaTime)
    {
        for (int i = 0; i < m_Emitters.Count; i++)
        {
            ParticleEmitter emitter = m_Emitters[i];
            if (emitter.Node.ActiveInHierarchy) emitter.Simulate(deltaTime);
        }
    }

    internal void Add(Camera camera) => m_Cameras.Add(camera);

    internal void Remove(Camera camera) => m_Cameras.Remove(camera);

    internal void Add(DirectionalLight light) => m_Lights.Add(light);

    internal void Remove(DirectionalLight light) => m_Lights.Remove(light);

    /// <summary>Bumped whenever a shape renderer comes or goes, so caches of what the shapes draw (a shadow map) see it.</summary>
    public int ShapesVersion { get; private set; }

    internal void Add(ShapeRenderer shape)
    {
        m_Shapes.Add(shape);
        ShapesVersion++;
    }

    internal void Remove(ShapeRenderer shape)
    {
        m_Shapes.Remove(shape);
        ShapesVersion++;
    }

    internal void Add(ParticleEmitter emitter) => m_Emitters.Add(emitter);

    internal void Remove(ParticleEmitter emitter) => m_Emitters.Remove(emitter);

    private static T? FirstActive<T>(List<T> list) where T : Component
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].Node.ActiveInHierarchy) return list[i];
        }
        return null;
    }
}
