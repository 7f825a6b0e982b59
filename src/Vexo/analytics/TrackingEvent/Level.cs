namespace Vexo.TrackingEvent;

/// <summary>A report about a level: adds "level", the player record's tracked level number.</summary>
public abstract class Level : Game
{
    /// <inheritdoc/>
    public override string Name => "LEVEL";

    /// <inheritdoc/>
    protected override void AddParams(ReportParams param)
    {
        base.AddParams(param);
        param.Set("level", DataPlayer.levelTracking);
    }
}
