using Vexo.Engine.Maths;
using Vexo.Engine.Rendering;

namespace Vexo.Engine.DebugGui;

/// <summary>How a GUI control looks in one state (normal, hover, pressed, focused): its text colour and background.</summary>
public sealed class GuiStyleState
{
    /// <summary>Colour of the control's text.</summary>
    public Colour textColour = Colour.white;

    /// <summary>Fill behind the control, tinted by the GUI's background tint; null draws no background.</summary>
    public Texture? background;

    /// <summary>Creates a state with white text and no background.</summary>
    public GuiStyleState()
    {
    }

    /// <summary>Creates a copy of another state.</summary>
    public GuiStyleState(GuiStyleState other)
    {
        System.ArgumentNullException.ThrowIfNull(other);
        textColour = other.textColour;
        background = other.background;
    }
}
