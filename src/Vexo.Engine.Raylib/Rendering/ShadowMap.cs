using System.Numerics;
using Raylib_cs;
using Vexo.Engine.Logging;
using Rl = Raylib_cs.Raylib;

namespace Vexo.Engine.Raylib.Rendering;

/// <summary>A depth-only render target seen from the light: the solids are drawn into it with an orthographic view
/// along the light, and the lit shader compares each point's depth with it to find what is in shadow.</summary>
internal sealed class ShadowMap
{
    private RenderTexture2D m_Target;

    private ShadowMap(RenderTexture2D target, int size)
    {
        m_Target = target;
        Size = size;
    }

    /// <summary>Side of the map in texels.</summary>
    public int Size { get; }

    /// <summary>The depth texture to sample.</summary>
    public uint DepthTexture => m_Target.Depth.Id;

    /// <summary>Makes a map of <paramref name="size"/> texels a side; null (logged) when the GPU refuses one.</summary>
    public static ShadowMap? Create(int size)
    {
        RenderTexture2D target = default;
        target.Id = Rlgl.LoadFramebuffer();
        if (target.Id == 0)
        {
            Log.Warning($"no shadow map of {size} texels: the GPU gave no framebuffer; drawing without shadows");
            return null;
        }
        target.Texture.Width = size;
        target.Texture.Height = size;
        Rlgl.EnableFramebuffer(target.Id);
        target.Depth.Id = Rlgl.LoadTextureDepth(size, size, false);
        target.Depth.Width = size;
        target.Depth.Height = size;
        target.Depth.Format = (PixelFormat)19;
        target.Depth.Mipmaps = 1;
        Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool isComplete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (!isComplete)
        {
            Log.Warning($"no shadow map of {size} texels: its framebuffer is incomplete on this GPU; drawing without shadows");
            Rlgl.UnloadFramebuffer(target.Id);
            return null;
        }
        return new ShadowMap(target, size);
    }

    /// <summary>Starts drawing depth from the light; returns the light's view and projection for the lit shader.
    /// <paramref name="centre"/> and <paramref name="direction"/> are in the library's frame.</summary>
    public Matrix4x4 Begin(Vector3 centre, Vector3 direction, float reach)
    {
        Rl.BeginTextureMode(m_Target);
        Rl.ClearBackground(Color.White);
        Vector3 up = System.MathF.Abs(direction.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        Camera3D light = new(centre - direction * reach * 3f, centre, up, reach * 2f, CameraProjection.Orthographic);
        Rlgl.SetClipPlanes(0.05, reach * 6f);
        Rl.BeginMode3D(light);
        // The library's matrices read as ours hold the column-vector forms: their product maps world to light clip.
        return Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview();
    }

    /// <summary>Ends the depth pass and goes back to the window.</summary>
    public static void End()
    {
        Rl.EndMode3D();
        Rl.EndTextureMode();
    }

    public void Unload()
    {
        Rlgl.UnloadTexture(m_Target.Depth.Id);
        Rlgl.UnloadFramebuffer(m_Target.Id);
    }
}
