using System.Numerics;
using Vexo;
using Vexo.Engine.Maths;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Ui;

namespace DropStack;

/// <summary>Builds the win card's "Best: N" tag: a gold pill straddling the card's top edge at its right, so it
/// crowds none of the card's lines.</summary>
public static class BestScoreLabelBuilder
{
    /// <summary>The tag's height, in canvas units.</summary>
    public const float HEIGHT = 72f;

    /// <summary>The tag's width, in canvas units.</summary>
    public const float WIDTH = 230f;

    /// <summary>Where the tag's centre sits, from the card's right edge (negative: inside the card).</summary>
    public const float CENTRE_FROM_RIGHT = -150f;

    /// <summary>How far the tag reaches above the card's top edge, in canvas units.</summary>
    public const float OVERHANG = HEIGHT * 0.5f;

    /// <summary>Adds the tag under <paramref name="card"/> and returns its view (it registers itself in the pool).</summary>
    public static BestScoreView Build(Node card)
    {
        RectTransform rect = UiFactory.Rect("Best Score", card, new Vector2(1f, 1f), new Vector2(0.5f, 0.5f), new Vector2(CENTRE_FROM_RIGHT, 0f), new Vector2(WIDTH, HEIGHT));
        UiFactory.Panel(rect, GameColours.gold, 36f);
        BestScoreView view = rect.Node.AddComponent<BestScoreView>();
        view.textBest = UiFactory.Label(UiFactory.Stretched("Caption", rect.Node), BestScoreController.BEST_PREFIX + "0", 38f, Colour.white);
        return view;
    }
}
