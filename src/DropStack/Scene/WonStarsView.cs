using Vexo;
using Vexo.Engine.Ui;

namespace DropStack;

/// <summary>Holds the won card's stars tag, which shows the stars the win just earned (not the level's best).</summary>
public sealed class WonStarsView : _BaseBehaviour, IGroup
{
    /// <summary>The stars, drawn as the level select draws them.</summary>
    public Text? textStars;

    /// <inheritdoc/>
    public void LocateGroup() => Pool.Set(this);

    /// <summary>Shows <paramref name="stars"/> of three filled.</summary>
    public void Show(int stars)
    {
        if (textStars is not null) textStars.Value = FrontDoor.StarText(stars);
    }
}
