using Vexo.Engine.Rendering;

namespace Vexo;

/// <summary>Loads textures from the application's packaged resources.</summary>
public interface ILoadResourceService
{
    /// <summary>The texture at <paramref name="path"/>, or null.</summary>
    Texture? LoadTexture2D(string? path);
}
