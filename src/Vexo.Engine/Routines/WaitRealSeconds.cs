namespace Vexo.Engine.Routines;

/// <summary>Yield inside a routine to wait N seconds of real time, whatever the time scale. Reusable: each yield
/// starts the wait afresh.</summary>
public sealed class WaitRealSeconds
{
    /// <summary>Creates a wait of <paramref name="seconds"/> real seconds.</summary>
    public WaitRealSeconds(float seconds) => this.seconds = seconds;

    /// <summary>Length of the wait in real seconds.</summary>
    public float seconds;
}
