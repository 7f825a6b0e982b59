using System;
using System.IO;
using System.Text;
using Vexo.Engine.Logging;
using Vexo.Engine.Storage;

namespace Vexo.Engine.Raylib.Hosting;

/// <summary>The GL renderer seen at the last start, kept in a small file of the data folder so that the automatic
/// multisampling choice can be made before the loop (and its preference store) exists, and the window asked for
/// first. The file holds the renderer string alone, one line of UTF-8; anything else reads as no record.</summary>
internal static class RendererRecord
{
    /// <summary>Name of the record in the data folder.</summary>
    public const string FILE_NAME = "gl-renderer.txt";

    /// <summary>Longer content is not a renderer string.</summary>
    public const int MAX_BYTES = 512;

    private static readonly UTF8Encoding s_Strict = new(false, true);

    /// <summary>The path of the record in <paramref name="dataFolder"/>.</summary>
    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, FILE_NAME);

    /// <summary>The recorded renderer, or "" when there is none, it cannot be read or its content is not one line of
    /// text.</summary>
    public static string Read(string dataFolder)
    {
        try
        {
            string path = PathIn(dataFolder);
            FileInfo info = new(path);
            if (!info.Exists || info.Length == 0 || info.Length > MAX_BYTES) return "";
            string text = s_Strict.GetString(File.ReadAllBytes(path));
            return IsRenderer(text) ? text : "";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            return "";
        }
    }

    /// <summary>Records <paramref name="renderer"/> unless it is already the record; a write that fails is only
    /// logged (the next start then chooses without it).</summary>
    public static void Write(string dataFolder, string renderer)
    {
        if (!IsRenderer(renderer) || Read(dataFolder) == renderer) return;
        try
        {
            DurableFile.WriteAllBytes(PathIn(dataFolder), Encoding.UTF8.GetBytes(renderer));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"the GL renderer could not be recorded in '{PathIn(dataFolder)}': {ex.Message}");
        }
    }

    private static bool IsRenderer(string text)
    {
        if (text.Length == 0 || Encoding.UTF8.GetByteCount(text) > MAX_BYTES) return false;
        foreach (char c in text)
        {
            if (char.IsControl(c)) return false;
        }
        return true;
    }
}
