using System.Numerics;

namespace Vexo.Engine.Input;

/// <summary>Something drawn over the game that takes the presses landing on it (a testers' panel): a press that goes
/// down where an overlay covers belongs to the overlay, and the game leaves it alone until it is released.</summary>
public interface IPointerOverlay
{
    /// <summary>Whether a press at <paramref name="pointer"/> (pixels, origin bottom left) lands on the overlay.</summary>
    bool Covers(Vector2 pointer);
}
