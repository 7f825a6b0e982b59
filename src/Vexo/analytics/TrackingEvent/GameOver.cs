using System.Collections.Generic;

namespace Vexo.TrackingEvent;

/// <summary>A level ended. Reports "game_over" with "level", "time" (whole seconds the level took) and "isWin".</summary>
public class GameOver : Level
{
    /// <inheritdoc/>
    public override string Name => "game_over";

    /// <inheritdoc/>
    public override Dictionary<string, object> GetParams()
    {
        Dictionary<string, object> param = base.GetParams();
        Vexo.Game game = DataGame;
        param["time"] = game.TimeFinishLevel;
        param["isWin"] = game.IsWin;
        return param;
    }
}
