namespace Vexo.Engine.Routines;

/// <summary>Yield inside a routine to wait N seconds of scaled game time (frozen while the time scale is 0).
/// The wait is measured from the moment it is yielded, so one instance can be cached and yielded again.</summary>
public sealed class WaitSeconds
{
    /// <summary>Creates a wait of <paramref name="seconds"/> scaled seconds.</summary>
    public WaitSeconds(float seconds) => this.seconds = seconds;

    /// <summary>Length of the wait in scaled seconds.</summary>
    public float seconds;
}
