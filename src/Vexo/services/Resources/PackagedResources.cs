using System;
using System.IO;
using Vexo.Engine.Logging;

namespace Vexo;

/// <summary>The application's packaged resources: files under <c>assets/resources/</c> next to the program, named by
/// their path inside that folder without extension ("icons/star" is <c>assets/resources/icons/star.png</c>).</summary>
public static class PackagedResources
{
    private static string s_Root = Path.Combine(AppContext.BaseDirectory, "assets", "resources");

    /// <summary>The resources folder; a test or tool may point it elsewhere.</summary>
    public static string Root
    {
        get => s_Root;
        set => s_Root = Path.GetFullPath(value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>The file of resource <paramref name="path"/> with one of <paramref name="extensions"/>, the first that
    /// exists; null when none does, or when the path would leave the resources folder.</summary>
    public static string? Find(string path, params string[] extensions)
    {
        string root = Path.GetFullPath(s_Root) + Path.DirectorySeparatorChar;
        foreach (string extension in extensions)
        {
            string candidate = Path.GetFullPath(Path.Combine(root, path + extension));
            if (!candidate.StartsWith(root, StringComparison.Ordinal)) return null;
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>The bytes of resource <paramref name="path"/> (the first of <paramref name="extensions"/> that exists);
    /// null for an empty path, a missing resource or one that cannot be read (logged).</summary>
    public static byte[]? ReadBytes(string? path, params string[] extensions)
    {
        if (string.IsNullOrEmpty(path)) return null;
        string? file = Find(path, extensions);
        if (file is null) return null;
        try
        {
            return File.ReadAllBytes(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"resource {file} could not be read: {ex.Message}");
            return null;
        }
    }
}
