using Vexo.Engine.Logging;
using Vexo.Engine.Maths;
using Vexo.Engine.Rendering;

namespace Vexo;

/// <summary>Loads a texture stored among the packaged resources as an image (<c>.png</c>).</summary>
public class EngineLoadResource : ILoadResourceService
{
    /// <summary>The texture at <paramref name="path"/>; null for an empty path, a missing resource or one that is not
    /// an image the engine reads (logged).</summary>
    public Texture? LoadTexture2D(string? path)
    {
        byte[]? bytes = PackagedResources.ReadBytes(path, ".png");
        if (bytes is null) return null;
        Texture texture = new(Colour.white);
        if (texture.LoadImage(bytes)) return texture;
        Log.Warning($"texture resource '{path}' is not an image the engine reads");
        return null;
    }
}
