namespace Vexo.Engine.Tweening;

/// <summary>How a looping tween starts its next pass.</summary>
public enum LoopMode
{
    /// <summary>Every pass runs from the start value to the end value again.</summary>
    Restart,

    /// <summary>Passes alternate direction: there, back, there, ...; an even number of passes ends at the start value.</summary>
    YoYo,
}
