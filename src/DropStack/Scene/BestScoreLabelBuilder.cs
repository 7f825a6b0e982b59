using System.Numerics;
using Vexo;
using Vexo.Engine;

namespace DropStack;

/// <summary>Builds the win card's "Best: N" line, between the card's heading and its body.</summary>
public static class BestScoreLabelBuilder
{
    private static readonly Colour s_Gold = Colour.FromHex("#E0A100");

    /// <summary>Adds the label under <paramref name="card"/> and returns its view (it registers itself in the pool).</summary>
    public static BestScoreView Build(Node card)
    {
        RectTransform rect = UiFactory.Rect("Best Score", card, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -160f), new Vector2(720f, 64f));
        BestScoreView view = rect.Node.AddComponent<BestScoreView>();
        view.textBest = UiFactory.Label(rect, BestScoreController.BEST_PREFIX + "0", 46f, s_Gold);
        return view;
    }
}
