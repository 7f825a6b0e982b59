namespace Vexo.TrackingEvent;

/// <summary>The cheat panel asked for its access code. Reports "open_cheat".</summary>
public class OpenCheat : AnalyticEvent
{
    /// <inheritdoc/>
    public override string Name => "open_cheat";
}
