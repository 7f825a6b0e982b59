using System;
using Raylib_cs;
using Vexo.Engine.Maths;

namespace Vexo.Engine.Raylib.Rendering;

/// <summary>Engine colours as the drawing library's 8-bit colours, for the world and the UI alike.</summary>
internal static class RaylibColour
{
    /// <summary>Each component clamped to 0..1 and rounded to the nearest of its 256 steps.</summary>
    public static Color From(Colour c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
