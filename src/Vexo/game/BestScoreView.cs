using Vexo.Engine.Ui;

namespace Vexo;

/// <summary>Holds the win screen's best-score label.</summary>
public class BestScoreView : _BaseBehaviour, IGroup
{
    /// <summary>Shows "Best: N".</summary>
    public Text? textBest;

    /// <inheritdoc/>
    public virtual void LocateGroup() => Pool.Set(this);
}
