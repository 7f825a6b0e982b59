using System;
using System.Collections.Generic;
using System.Numerics;
using Raylib_cs;
using Vexo.Engine.Hosting;
using Vexo.Engine.Maths;
using Vexo.Engine.Raylib.Ui;
using Vexo.Engine.Rendering;
using Vexo.Engine.SceneGraph;
using Rl = Raylib_cs.Raylib;

namespace Vexo.Engine.Raylib.Rendering;

/// <summary>Draws a frame in the window: the main camera's clear colour, every shape renderer on an active node lit
/// by the first light, the particles as billboards, then the UI canvases and the GUI commands. Create it after the
/// window has opened; it owns GPU resources until <see cref="Dispose"/>.</summary>
public sealed class RaylibRenderer : IFrameRenderer, IDisposable
{
    // Without a camera there is nothing to look through; a neutral dark grey shows the UI still draws.
    private static readonly Colour s_NoCameraClear = new(0.12f, 0.12f, 0.14f);
    private static readonly Vector3 s_FallbackLight = Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));

    private readonly LitShader m_Shader;
    private readonly ShapeMeshes m_Meshes;
    private readonly Texture2D m_Dot;
    private Material m_Material;
    private bool m_IsDisposed;

    /// <summary>Loads the shader, the unit meshes and the particle texture.</summary>
    public unsafe RaylibRenderer()
    {
        m_Shader = new LitShader();
        m_Meshes = new ShapeMeshes();
        m_Material = Rl.LoadMaterialDefault();
        if (m_Shader.IsValid) m_Material.Shader = m_Shader.Shader;
        Raylib_cs.Image dot = Rl.GenImageGradientRadial(32, 32, 0.65f, Color.White, Color.Blank);
        m_Dot = Rl.LoadTextureFromImage(dot);
        Rl.UnloadImage(dot);
    }

    /// <inheritdoc/>
    public void Render(GameLoop loop)
    {
        RenderWorld world = RenderWorld.Of(loop);
        Camera? camera = world.MainCamera;
        Rl.ClearBackground(RaylibColour.From(camera?.ClearColour ?? s_NoCameraClear));
        if (camera is not null) DrawWorld(world, camera);
        RaylibUi.DrawCanvases(loop);
        RaylibUi.DrawGui(loop);
    }

    private void DrawWorld(RenderWorld world, Camera camera)
    {
        Vector3 position = WorldMirror.Point(camera.Node.Position);
        Camera3D view = new(position, position + WorldMirror.Point(camera.Forward), WorldMirror.Point(camera.Up), camera.FieldOfView, CameraProjection.Perspective);
        // The projection is built from the clip planes when the 3D mode begins.
        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        Rl.BeginMode3D(view);
        ApplyLight(world.MainLight);
        IReadOnlyList<ShapeRenderer> shapes = world.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            ShapeRenderer shape = shapes[i];
            if (shape.Node.ActiveInHierarchy) DrawShape(shape);
        }
        DrawParticles(world.Emitters, view);
        Rl.EndMode3D();
    }

    private void ApplyLight(DirectionalLight? light)
    {
        if (light is null)
        {
            m_Shader.SetLight(WorldMirror.Point(s_FallbackLight), new Vector3(0.85f), new Vector3(0.35f));
            return;
        }
        Colour c = light.Colour;
        Colour a = light.Ambient;
        m_Shader.SetLight(WorldMirror.Point(light.Direction), new Vector3(c.r, c.g, c.b) * light.Intensity, new Vector3(a.r, a.g, a.b));
    }

    private unsafe void DrawShape(ShapeRenderer shape)
    {
        m_Material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibColour.From(shape.Colour);
        Node node = shape.Node;
        switch (shape.Shape)
        {
            case PrimitiveShape.Box: DrawMesh(m_Meshes.Cube, node.LocalToWorld); break;
            case PrimitiveShape.Sphere: DrawMesh(m_Meshes.Sphere, node.LocalToWorld); break;
            case PrimitiveShape.Cylinder: DrawMesh(m_Meshes.Cylinder, node.LocalToWorld); break;
            case PrimitiveShape.Plane: DrawMesh(m_Meshes.Plane, node.LocalToWorld); break;
            case PrimitiveShape.Capsule: DrawCapsule(node); break;
        }
    }

    // A capsule does not scale as one mesh: its caps stay round. It is drawn as a straight cylinder and two spheres.
    private void DrawCapsule(Node node)
    {
        Vector3 scale = node.WorldScale;
        float diameter = MathF.Abs(scale.X);
        float height = MathF.Abs(scale.Y);
        float straight = MathF.Max(height - diameter, 0f);
        Matrix4x4 rigid = Matrix4x4.CreateFromQuaternion(node.Rotation) * Matrix4x4.CreateTranslation(node.Position);
        if (straight > 0f) DrawMesh(m_Meshes.Cylinder, Matrix4x4.CreateScale(diameter, straight, scale.Z) * rigid);
        Matrix4x4 cap = Matrix4x4.CreateScale(diameter, MathF.Min(diameter, height), scale.Z);
        DrawMesh(m_Meshes.Sphere, cap * Matrix4x4.CreateTranslation(0f, straight * 0.5f, 0f) * rigid);
        DrawMesh(m_Meshes.Sphere, cap * Matrix4x4.CreateTranslation(0f, -straight * 0.5f, 0f) * rigid);
    }

    private void DrawMesh(UnitMesh mesh, Matrix4x4 localToWorld)
    {
        // The library takes matrices in the column-vector convention: the transpose of ours.
        Matrix4x4 pose = mesh.Centre * WorldMirror.Pose(localToWorld);
        Rl.DrawMesh(mesh.Mesh, m_Material, Matrix4x4.Transpose(pose));
    }

    private void DrawParticles(IReadOnlyList<ParticleEmitter> emitters, Camera3D view)
    {
        // Billboards blend over each other in any order, so they test depth against the solids but do not write it.
        Rlgl.DisableDepthMask();
        for (int i = 0; i < emitters.Count; i++)
        {
            ParticleEmitter emitter = emitters[i];
            if (!emitter.Node.ActiveInHierarchy || emitter.AliveCount == 0) continue;
            ReadOnlySpan<Particle> particles = emitter.Particles;
            for (int p = 0; p < particles.Length; p++)
            {
                Rl.DrawBillboard(view, m_Dot, WorldMirror.Point(particles[p].position), emitter.Size, RaylibColour.From(emitter.ColourOf(particles[p])));
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    /// <summary>Releases the GPU resources; the window must still be open.</summary>
    public void Dispose()
    {
        if (m_IsDisposed) return;
        m_IsDisposed = true;
        Rl.UnloadTexture(m_Dot);
        m_Meshes.Unload();
        m_Shader.Unload();
    }
}
