namespace Vexo.TrackingEvent;

/// <summary>A level ended. Reports "game_over" with "level", "time" (whole seconds the level took) and "isWin".</summary>
public class GameOver : Level
{
    /// <inheritdoc/>
    public override string Name => "game_over";

    /// <inheritdoc/>
    protected override void AddParams(ReportParams param)
    {
        base.AddParams(param);
        Vexo.Game game = DataGame;
        param.Set("time", game.TimeFinishLevel);
        param.Set("isWin", game.IsWin);
    }
}
