namespace Vexo.Engine.Routines;

/// <summary>Yield inside a routine to resume at the end of the current frame, after drawing.</summary>
public sealed class WaitEndOfFrame
{
    /// <summary>A shared instance; the wait carries no state.</summary>
    public static readonly WaitEndOfFrame instance = new();
}
