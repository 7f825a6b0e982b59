using System.Numerics;
using System.Text;

namespace Vexo.Engine.Input;

/// <summary>What an input source saw for one frame. One instance is reused frame after frame; sources overwrite it.</summary>
public sealed class InputFrame
{
    /// <summary>Primary pointer (left mouse button or first finger) held.</summary>
    public bool pointerHeld;

    /// <summary>The pointer went down during the frame; with <see cref="pointerReleased"/> and not held at the end, a
    /// press and release inside one frame, which still clicks.</summary>
    public bool pointerPressed;

    /// <summary>The pointer went up during the frame.</summary>
    public bool pointerReleased;

    /// <summary>Pointer position in game pixels: origin at the bottom left of the screen, y up.</summary>
    public Vector2 pointerPosition;

    /// <summary>Wheel movement this frame, positive away from the user.</summary>
    public float wheel;

    /// <summary>Characters typed this frame, in order.</summary>
    public readonly StringBuilder typed = new();

    /// <summary>Keys held at the end of the frame, indexed by <see cref="Key"/>.</summary>
    public readonly bool[] keysHeld = new bool[(int)Key.Count];

    /// <summary>Keys that went down during the frame (a press and release inside one frame still counts).</summary>
    public readonly bool[] keysPressed = new bool[(int)Key.Count];

    /// <summary>Clears the per-frame parts (typed text, presses, pointer transitions, wheel); held state stays.</summary>
    public void BeginFrame()
    {
        wheel = 0f;
        pointerPressed = false;
        pointerReleased = false;
        typed.Clear();
        System.Array.Clear(keysPressed);
    }
}
