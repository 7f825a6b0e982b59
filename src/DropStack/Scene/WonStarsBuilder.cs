using System.Numerics;
using Vexo.Engine.Maths;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Ui;

namespace DropStack;

/// <summary>Builds the won card's stars tag: a white pill with a gold rim straddling the card's top edge beside the
/// "Best: N" tag, its stars gold as on the level select.</summary>
public static class WonStarsBuilder
{
    private const float WIDTH = 190f;
    private const float RIM = 4f;
    private const float GAP = 20f;

    /// <summary>Adds the tag under <paramref name="card"/>, left of the Best tag, and returns its view.</summary>
    public static WonStarsView Build(Node card)
    {
        float x = BestScoreLabelBuilder.CENTRE_FROM_RIGHT - BestScoreLabelBuilder.WIDTH * 0.5f - GAP - WIDTH * 0.5f;
        RectTransform rect = UiFactory.Rect("Won Stars", card, new Vector2(1f, 1f), new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(WIDTH, BestScoreLabelBuilder.HEIGHT));
        UiFactory.Panel(rect, GameColours.gold, BestScoreLabelBuilder.HEIGHT * 0.5f);
        // The white face inside the gold rim: the half over the card still shows where the tag ends.
        RectTransform face = UiFactory.Stretched("Face", rect.Node);
        face.Stretch(Vector2.Zero, Vector2.One, new Vector2(-2f * RIM, -2f * RIM));
        UiFactory.Panel(face, Colour.white, BestScoreLabelBuilder.HEIGHT * 0.5f - RIM);
        WonStarsView view = rect.Node.AddComponent<WonStarsView>();
        view.textStars = UiFactory.Label(UiFactory.Stretched("Stars", rect.Node), FrontDoor.StarText(0), 46f, GameColours.gold);
        return view;
    }
}
