using Vexo.Engine.Logging;
using Vexo.Engine.Maths;
using Vexo.Engine.Rendering;

namespace Vexo;

/// <summary>Loads a texture from a data resource (<c>.bytes</c> or <c>.txt</c>) whose bytes are an encoded image.</summary>
public class BinaryLoadResource : ILoadResourceService
{
    /// <summary>Null for an empty path or a missing data resource; otherwise a 1 x 1 texture into which the bytes are
    /// decoded as an image (PNG or JPEG), which takes the image's size. Bytes that are no image leave it 1 x 1, and
    /// the log says which resource and why, so a damaged or unreadable image is not mistaken for a tiny one.</summary>
    public Texture? LoadTexture2D(string? path)
    {
        byte[]? bytes = PackagedResources.ReadBytes(path, ".bytes", ".txt");
        if (bytes is null) return null;
        Texture texture = new(Colour.white);
        if (!texture.LoadImage(bytes, out string reason)) Log.Error($"the image resource {path} could not be read ({reason}); it stays a 1 x 1 texture");
        return texture;
    }
}
