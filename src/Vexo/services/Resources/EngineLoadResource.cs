using System;
using System.IO;
using Vexo.Engine;

namespace Vexo;

/// <summary>Loads a texture stored among the packaged resources as an image (<c>.png</c>).</summary>
public class EngineLoadResource : ILoadResourceService
{
    /// <summary>The texture at <paramref name="path"/>; null for an empty path, a missing resource or one that is not
    /// an image the engine reads (logged).</summary>
    public Texture? LoadTexture2D(string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        string? file = PackagedResources.Find(path, ".png");
        if (file is null) return null;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"texture resource {file} could not be read: {ex.Message}");
            return null;
        }
        Texture texture = new(Colour.white);
        if (texture.LoadImage(bytes)) return texture;
        Log.Warning($"texture resource {file} is not an image the engine reads");
        return null;
    }
}
