namespace Vexo.TrackingEvent;

/// <summary>A level started. Reports "play_level" with "level".</summary>
public class PlayLevel : Level
{
    /// <inheritdoc/>
    public override string Name => "play_level";
}
