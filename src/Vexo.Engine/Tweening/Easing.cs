namespace Vexo.Engine.Tweening;

/// <summary>The curve a tween follows from its start value (progress 0) to its end value (progress 1).</summary>
public enum Easing
{
    /// <summary>Constant speed.</summary>
    Linear,

    /// <summary>Starts slow, speeds up (t²).</summary>
    InQuad,

    /// <summary>Starts fast, slows down.</summary>
    OutQuad,

    /// <summary>Slow at both ends, fast in the middle.</summary>
    InOutQuad,

    /// <summary>Starts slow, speeds up (t³).</summary>
    InCubic,

    /// <summary>Starts fast, slows down.</summary>
    OutCubic,

    /// <summary>Slow at both ends.</summary>
    InOutCubic,

    /// <summary>Quarter of a cosine: starts slow.</summary>
    InSine,

    /// <summary>Quarter of a sine: ends slow.</summary>
    OutSine,

    /// <summary>Half a cosine: slow at both ends, the gentlest of the in-out curves.</summary>
    InOutSine,

    /// <summary>Starts slow, speeds up (t⁴).</summary>
    InQuart,

    /// <summary>Starts fast, slows down.</summary>
    OutQuart,

    /// <summary>Slow at both ends.</summary>
    InOutQuart,

    /// <summary>Pulls back a little below the start before moving on.</summary>
    InBack,

    /// <summary>Overshoots the end a little, then settles on it.</summary>
    OutBack,

    /// <summary>Pulls back at the start and overshoots at the end.</summary>
    InOutBack,
}
