namespace Vexo;

/// <summary>The four ad kinds.</summary>
#pragma warning disable CA1707 // the ad kinds' documented names
public enum AdsEnum
{
    /// <summary>A banner at the top of the screen.</summary>
    BANNER_TOP = 0,

    /// <summary>A banner at the bottom of the screen.</summary>
    BANNER_BOTTOM = 1,

    /// <summary>A full-screen ad between levels.</summary>
    INTERSTITIAL = 2,

    /// <summary>A rewarded video.</summary>
    REWARD = 3,
}
#pragma warning restore CA1707
