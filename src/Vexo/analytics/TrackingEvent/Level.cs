using System.Collections.Generic;

namespace Vexo.TrackingEvent;

/// <summary>A report about a level: adds "level", the player record's tracked level number.</summary>
public abstract class Level : Game
{
    /// <inheritdoc/>
    public override string Name => "LEVEL";

    /// <inheritdoc/>
    public override Dictionary<string, object> GetParams()
    {
        Dictionary<string, object> param = base.GetParams();
        param["level"] = DataPlayer.levelTracking;
        return param;
    }
}
