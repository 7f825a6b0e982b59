namespace Vexo.TrackingEvent;

/// <summary>A level started for the first time. Reports "play_level_first_time" with "level".</summary>
public class PlayLevelFirstTime : Level
{
    /// <inheritdoc/>
    public override string Name => "play_level_first_time";
}
