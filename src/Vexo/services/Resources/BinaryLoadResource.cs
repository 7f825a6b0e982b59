using Vexo.Engine.Maths;
using Vexo.Engine.Rendering;

namespace Vexo;

/// <summary>Loads a texture from a data resource (<c>.bytes</c> or <c>.txt</c>) whose bytes are an encoded image.</summary>
public class BinaryLoadResource : ILoadResourceService
{
    /// <summary>Null for an empty path or a missing data resource; otherwise a 1 x 1 texture into which the bytes are
    /// decoded, which takes the image's size. A failed decode is not reported: the texture stays 1 x 1.</summary>
    public Texture? LoadTexture2D(string? path)
    {
        byte[]? bytes = PackagedResources.ReadBytes(path, ".bytes", ".txt");
        if (bytes is null) return null;
        Texture texture = new(Colour.white);
        texture.LoadImage(bytes);
        return texture;
    }
}
