using System;
using System.Runtime.InteropServices;

namespace Vexo.Engine.Raylib.Hosting;

/// <summary>The OpenGL renderer string of the current context ("llvmpipe (LLVM 15.0.6, 256 bits)", "NVIDIA GeForce
/// ..."), and whether it names a software rasteriser.</summary>
internal static partial class GlRenderer
{
    private const uint GL_RENDERER = 0x1F01;

    // The names Mesa, Google and Microsoft give their processor-only rasterisers.
    private static readonly string[] s_SoftwareNames = ["llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "basic render"];

    /// <summary>The renderer string, or null when there is no context or no OpenGL library to ask.</summary>
    public static string? Read()
    {
        try
        {
            IntPtr text = GetString(GL_RENDERER);
            return text == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(text);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>True when the renderer string names a software rasteriser.</summary>
    public static bool IsSoftware(string renderer)
    {
        foreach (string name in s_SoftwareNames)
        {
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        }
        return false;
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial IntPtr GetString(uint name);
}
