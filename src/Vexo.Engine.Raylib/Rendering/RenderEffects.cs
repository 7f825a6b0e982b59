using System;

namespace Vexo.Engine.Raylib.Rendering;

/// <summary>The drawing's effects that can be switched off one by one, to measure what each costs a frame.</summary>
[Flags]
public enum RenderEffects
{
    /// <summary>None of them: flat lighting on a plain background.</summary>
    None = 0,

    /// <summary>Shadows from the light's shadow map.</summary>
    Shadows = 1,

    /// <summary>The moving water surface.</summary>
    Water = 2,

    /// <summary>The sky's gradient behind the scene.</summary>
    Sky = 4,

    /// <summary>Softened edges of the pieces.</summary>
    Bevels = 8,

    /// <summary>A splash's drops drawn as lit drops.</summary>
    Drops = 16,

    /// <summary>Every effect (the default).</summary>
    All = Shadows | Water | Sky | Bevels | Drops,
}
