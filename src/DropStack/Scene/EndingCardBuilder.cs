using System.Numerics;
using Vexo.Engine.Maths;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Ui;

namespace DropStack;

/// <summary>Builds the card shown once the last level is won: the game is finished, with the levels won and the best,
/// and a button to play on from the first level. It lies on the won screen, over the won card.</summary>
public static class EndingCardBuilder
{

    /// <summary>What the card holds.</summary>
    public sealed record Card(Node Root, Text Summary, Button PlayOn);

    /// <summary>Adds the card, hidden, as the last child of the won screen's node, so it draws over the won card.</summary>
    public static Card Build(Node wonScreen)
    {
        RectTransform root = UiFactory.Stretched("Ending Card", wonScreen);
        UiFactory.Panel(UiFactory.Stretched("Dim", root.Node), new Colour(0.08f, 0.1f, 0.16f, 0.55f));
        RectTransform card = UiFactory.Rect("Card", root.Node, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860f, 720f));
        UiFactory.Panel(card, Colour.white, 48f);
        RectTransform band = UiFactory.Rect("Band", card.Node, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(420f, 70f));
        UiFactory.Panel(band, GameColours.gold, 35f);
        UiFactory.Label(UiFactory.Stretched("Band Text", band.Node), "The end", 40f, Colour.white);
        RectTransform head = UiFactory.Rect("Heading", card.Node, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -140f), new Vector2(800f, 120f));
        UiFactory.Label(head, "Every level done!", 80f, GameColours.ink);
        RectTransform body = UiFactory.Rect("Summary", card.Node, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(780f, 110f));
        Text summary = UiFactory.Label(body, "", 46f, GameColours.muted);
        Button playOn = UiFactory.Button("Play On", card.Node, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(460f, 130f), "Play on", GameColours.go);
        root.Node.SetActive(false);
        return new Card(root.Node, summary, playOn);
    }
}
