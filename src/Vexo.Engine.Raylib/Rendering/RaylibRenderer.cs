using System;
using System.Collections.Generic;
using System.Numerics;
using Raylib_cs;
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;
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

    private static readonly Colour s_DropColour = new(0.85f, 0.94f, 1f);

    private readonly LitShader m_Shader;
    private readonly ShapeMeshes m_Meshes;
    private readonly Texture2D m_Dot;
    private Material m_Material;
    private Material m_DepthMaterial;
    private ShadowMap? m_ShadowMap;
    private int m_RefusedShadowSize;
    private ShadowMap? m_ShadowMapDrawn;
    private int m_ShadowVersion;
    private Matrix4x4 m_LightViewProjection;
    private bool m_IsDisposed;

    /// <summary>Loads the shader, the unit meshes and the particle texture; draws with every effect.</summary>
    public RaylibRenderer() : this(RenderEffects.All)
    {
    }

    /// <summary>Loads the shader, the unit meshes and the particle texture; draws with <paramref name="effects"/>
    /// only (the rest are switched off, to measure what each costs).</summary>
    public unsafe RaylibRenderer(RenderEffects effects)
    {
        Effects = effects;
        m_Shader = new LitShader((effects & RenderEffects.Shadows) != 0);
        m_Meshes = new ShapeMeshes();
        m_Material = Rl.LoadMaterialDefault();
        m_DepthMaterial = Rl.LoadMaterialDefault();
        if (m_Shader.IsValid) m_Material.Shader = m_Shader.Shader;
        Raylib_cs.Image dot = Rl.GenImageGradientRadial(32, 32, 0.65f, Color.White, Color.Blank);
        m_Dot = Rl.LoadTextureFromImage(dot);
        Rl.UnloadImage(dot);
    }

    /// <summary>The effects drawn.</summary>
    public RenderEffects Effects { get; }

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
        DirectionalLight? light = world.MainLight;
        IReadOnlyList<ShapeRenderer> shapes = world.Shapes;
        Matrix4x4 lightViewProjection = default;
        ShadowMap? shadowMap = (Effects & RenderEffects.Shadows) != 0 && light is not null ? ShadowMapOf(light.ShadowMapSize) : null;
        if (shadowMap is not null)
        {
            // Drawn again only when a shadow could have changed: a caster moved, came or went, or the light did.
            int version = CasterVersion(shapes, light!) * 31 + world.ShapesVersion;
            if (version != m_ShadowVersion || shadowMap != m_ShadowMapDrawn)
            {
                m_ShadowVersion = version;
                m_ShadowMapDrawn = shadowMap;
                m_LightViewProjection = shadowMap.Begin(WorldMirror.Point(light!.ShadowCentre), WorldMirror.Point(light.Direction), light.ShadowReach);
                for (int i = 0; i < shapes.Count; i++)
                {
                    ShapeRenderer shape = shapes[i];
                    if (shape.CastsShadow && !shape.DrawsOnTop && shape.Node.ActiveInHierarchy) DrawShape(shape, m_DepthMaterial);
                }
                ShadowMap.End();
            }
            lightViewProjection = m_LightViewProjection;
        }
        if ((Effects & RenderEffects.Sky) != 0 && camera.SkyTopColour is Colour top) DrawSky(camera, top);
        Vector3 position = WorldMirror.Point(camera.Node.Position);
        Camera3D view = new(position, position + WorldMirror.Point(camera.Forward), WorldMirror.Point(camera.Up), camera.FieldOfView, CameraProjection.Perspective);
        // The projection is built from the clip planes when the 3D mode begins.
        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        Rl.BeginMode3D(view);
        ApplyLight(light, position);
        m_Shader.SetShadow(shadowMap?.DepthTexture ?? 0, lightViewProjection, shadowMap?.Size ?? 1);
        bool hasOnTop = false;
        for (int i = 0; i < shapes.Count; i++)
        {
            ShapeRenderer shape = shapes[i];
            if (!shape.Node.ActiveInHierarchy) continue;
            if (shape.DrawsOnTop)
            {
                hasOnTop = true;
                continue;
            }
            SetSurface(shape);
            DrawShape(shape, m_Material);
        }
        UseSurface(0, Vector3.One, false, default);
        DrawParticles(world.Emitters, view);
        if (hasOnTop) DrawOnTop(shapes);
        Rl.EndMode3D();
    }

    // The gradient runs from the top of the window down to the horizon, and only that part is filled: a camera
    // looking down at the water sees little sky, and a software renderer pays for every pixel filled.
    private static void DrawSky(Camera camera, Colour top)
    {
        int width = Rl.GetScreenWidth();
        int height = Rl.GetScreenHeight();
        Vector3 forward = camera.Forward;
        Vector3 level = new(forward.X, 0f, forward.Z);
        if (level.LengthSquared() < 1e-6f) return;
        Vector3 far = camera.Node.Position + Vector3.Normalize(level) * camera.FarClip * 0.9f;
        Vector3 horizon = camera.WorldToScreen(far);
        // Game pixels have y up from the bottom; the window's rows run down from the top.
        if (horizon.Z <= 0f) return;
        int rows = Math.Clamp(height - (int)MathF.Floor(horizon.Y), 0, height);
        if (rows <= 0) return;
        Colour bottom = camera.ClearColour;
        float reach = rows / (float)height;
        // The colour at the horizon is the one the whole gradient would have there, so it meets the clear colour below.
        Colour atHorizon = new(top.r + (bottom.r - top.r) * reach, top.g + (bottom.g - top.g) * reach, top.b + (bottom.b - top.b) * reach, 1f);
        Rl.DrawRectangleGradientV(0, 0, width, rows, RaylibColour.From(top), RaylibColour.From(atHorizon));
        Rlgl.DrawRenderBatchActive();
    }

    // Guides over the scene: no depth test, and no depth written, so they also never hide one another.
    private void DrawOnTop(IReadOnlyList<ShapeRenderer> shapes)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < shapes.Count; i++)
        {
            ShapeRenderer shape = shapes[i];
            if (shape.DrawsOnTop && shape.Node.ActiveInHierarchy) DrawShape(shape, m_Material);
        }
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
    }

    // Changes whenever a shadow caster's pose, count or activity changes, or the light's pose or reach does.
    private static int CasterVersion(IReadOnlyList<ShapeRenderer> shapes, DirectionalLight light)
    {
        int version = light.Node.TransformVersion * 31 + light.ShadowCentre.GetHashCode() + light.ShadowReach.GetHashCode();
        for (int i = 0; i < shapes.Count; i++)
        {
            ShapeRenderer shape = shapes[i];
            if (!shape.CastsShadow || shape.DrawsOnTop) continue;
            version = version * 31 + (shape.Node.ActiveInHierarchy ? shape.Node.TransformVersion + 1 : 0);
        }
        return version * 31 + shapes.Count;
    }

    // Made on first use, and again when the light asks for another size; a size the GPU refused is not asked again.
    private ShadowMap? ShadowMapOf(int size)
    {
        if (size <= 0 || !m_Shader.IsValid) return null;
        if (m_ShadowMap is not null && m_ShadowMap.Size == size) return m_ShadowMap;
        if (size == m_RefusedShadowSize) return null;
        m_ShadowMap?.Unload();
        m_ShadowMap = ShadowMap.Create(size);
        if (m_ShadowMap is null) m_RefusedShadowSize = size;
        else Log.Info($"shadow map of {size} x {size} texels");
        return m_ShadowMap;
    }

    private void SetSurface(ShapeRenderer shape)
    {
        ShapeSurface surface = shape.Surface;
        if (surface == ShapeSurface.Water && (Effects & RenderEffects.Water) != 0)
        {
            Vector4 rim = shape.WaterRim;
            // The shader works in the library's frame, whose z is ours mirrored.
            UseSurface(2, Vector3.One, false, new Vector4(rim.X, -rim.Y, rim.Z, rim.W));
        }
        else if (surface == ShapeSurface.Beveled && (Effects & RenderEffects.Bevels) != 0 && shape.Shape is PrimitiveShape.Box or PrimitiveShape.Cylinder)
        {
            Vector3 scale = shape.Node.WorldScale;
            UseSurface(1, new Vector3(MathF.Abs(scale.X), MathF.Abs(scale.Y), MathF.Abs(scale.Z)), shape.Shape == PrimitiveShape.Cylinder, default);
        }
        else UseSurface(0, Vector3.One, false, default);
    }

    private void UseSurface(int kind, Vector3 scale, bool isRound, Vector4 waterRim)
    {
        Shader program = m_Shader.SetSurface(kind, scale, isRound, waterRim);
        if (m_Shader.IsValid) m_Material.Shader = program;
    }

    private void ApplyLight(DirectionalLight? light, Vector3 eye)
    {
        float time = (float)Rl.GetTime();
        if (light is null)
        {
            m_Shader.SetFrame(WorldMirror.Point(s_FallbackLight), new Vector3(0.85f), new Vector3(0.35f), eye, time);
            return;
        }
        Colour c = light.Colour;
        Colour a = light.Ambient;
        m_Shader.SetFrame(WorldMirror.Point(light.Direction), new Vector3(c.r, c.g, c.b) * light.Intensity, new Vector3(a.r, a.g, a.b), eye, time);
    }

    private unsafe void DrawShape(ShapeRenderer shape, Material material)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibColour.From(shape.Colour);
        Node node = shape.Node;
        switch (shape.Shape)
        {
            case PrimitiveShape.Box: DrawMesh(m_Meshes.Cube, node.LocalToWorld, material); break;
            case PrimitiveShape.Sphere: DrawMesh(m_Meshes.Sphere, node.LocalToWorld, material); break;
            case PrimitiveShape.Cylinder: DrawMesh(m_Meshes.Cylinder, node.LocalToWorld, material); break;
            case PrimitiveShape.Plane: DrawMesh(m_Meshes.Plane, node.LocalToWorld, material); break;
            case PrimitiveShape.Capsule: DrawCapsule(node, material); break;
        }
    }

    // A capsule does not scale as one mesh: its caps stay round. It is drawn as a straight cylinder and two spheres.
    private void DrawCapsule(Node node, Material material)
    {
        Vector3 scale = node.WorldScale;
        float diameter = MathF.Abs(scale.X);
        float height = MathF.Abs(scale.Y);
        float straight = MathF.Max(height - diameter, 0f);
        Matrix4x4 rigid = Matrix4x4.CreateFromQuaternion(node.Rotation) * Matrix4x4.CreateTranslation(node.Position);
        if (straight > 0f) DrawMesh(m_Meshes.Cylinder, Matrix4x4.CreateScale(diameter, straight, scale.Z) * rigid, material);
        Matrix4x4 cap = Matrix4x4.CreateScale(diameter, MathF.Min(diameter, height), scale.Z);
        DrawMesh(m_Meshes.Sphere, cap * Matrix4x4.CreateTranslation(0f, straight * 0.5f, 0f) * rigid, material);
        DrawMesh(m_Meshes.Sphere, cap * Matrix4x4.CreateTranslation(0f, -straight * 0.5f, 0f) * rigid, material);
    }

    private static void DrawMesh(UnitMesh mesh, Matrix4x4 localToWorld, Material material)
    {
        // The library takes matrices in the column-vector convention: the transpose of ours.
        Matrix4x4 pose = mesh.Centre * WorldMirror.Pose(localToWorld);
        Rl.DrawMesh(mesh.Mesh, material, Matrix4x4.Transpose(pose));
    }

    private unsafe void DrawParticles(IReadOnlyList<ParticleEmitter> emitters, Camera3D view)
    {
        // Drops are small lit solids, drawn before the billboards so those blend over them.
        if ((Effects & RenderEffects.Drops) != 0)
        {
            for (int i = 0; i < emitters.Count; i++)
            {
                ParticleEmitter emitter = emitters[i];
                if (!emitter.IsDrops || !emitter.Node.ActiveInHierarchy || emitter.AliveCount == 0) continue;
                ReadOnlySpan<Particle> drops = emitter.Particles;
                for (int p = 0; p < drops.Length; p++)
                {
                    // A drop shrinks as it falls back, instead of fading: a solid that fades would sort badly.
                    float size = emitter.Size * (1f - 0.6f * Math.Clamp(drops[p].Progress, 0f, 1f));
                    m_Material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibColour.From(s_DropColour);
                    DrawMesh(m_Meshes.Sphere, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(drops[p].position), m_Material);
                }
            }
        }
        // Billboards blend over each other in any order, so they test depth against the solids but do not write it.
        Rlgl.DisableDepthMask();
        for (int i = 0; i < emitters.Count; i++)
        {
            ParticleEmitter emitter = emitters[i];
            if (!emitter.Node.ActiveInHierarchy || emitter.AliveCount == 0) continue;
            if (emitter.IsDrops && (Effects & RenderEffects.Drops) != 0) continue;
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
        m_ShadowMap?.Unload();
        m_Meshes.Unload();
        m_Shader.Unload();
    }
}
