namespace Vexo.TrackingEvent;

/// <summary>The cheat panel was unlocked. Reports "unlock_cheat".</summary>
public class UnlockCheat : AnalyticEvent
{
    /// <inheritdoc/>
    public override string Name => "unlock_cheat";
}
