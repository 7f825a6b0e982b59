using System.Numerics;
using Vexo.Engine.Maths;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Ui;

namespace DropStack;

/// <summary>A show of the UI layers over the demo scene: a canvas laid out for 1080 x 1920 with a title, a button
/// that counts its clicks and a panel that fades in and out, an event system to route the pointer, and a GUI
/// overlay (<see cref="DemoGuiOverlay"/>) with a button, an edit field and a scroll view.</summary>
public static class DemoUi
{
    private static readonly Colour s_Ink = Colour.FromHex("#1E2A38");

    /// <summary>Builds the canvas, the event system and the GUI overlay under <paramref name="parent"/>; returns the canvas node.</summary>
    public static Node Build(Node parent)
    {
        new Node("EventSystem", parent).AddComponent<EventSystem>();

        Node canvas = new("Canvas", parent);
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1080f, 1920f);

        Text title = Label(canvas, "Title", "Vexo UI", 72f, Colour.white);
        Place(title.Node, new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(1000f, 110f));

        Node panel = Panel(canvas, "Fading Panel", new Vector2(0f, 380f), new Vector2(820f, 170f), Colour.FromHex("#FFFFFFD8"));
        Text hint = Label(panel, "Hint", "This panel fades in and out", 44f, s_Ink);
        hint.Node.GetComponent<RectTransform>()!.Stretch(Vector2.Zero, Vector2.One, new Vector2(-40f, -20f));
        panel.AddComponent<CanvasGroup>();
        panel.AddComponent<DemoPulse>();

        Node buttonNode = Panel(canvas, "Count Button", new Vector2(0f, 160f), new Vector2(620f, 150f), Colour.FromHex("#F28C28"));
        Button button = buttonNode.AddComponent<Button>();
        Text count = Label(buttonNode, "Label", "Clicked 0 times", 52f, Colour.white);
        count.Node.GetComponent<RectTransform>()!.Stretch(Vector2.Zero, Vector2.One);
        int clicks = 0;
        button.OnClick.AddListener(() => count.Value = ++clicks == 1 ? "Clicked once" : $"Clicked {clicks} times");

        new Node("Gui Overlay", parent).AddComponent<DemoGuiOverlay>();
        return canvas;
    }

    private static Node Panel(Node parent, string name, Vector2 bottomCentreOffset, Vector2 size, Colour colour)
    {
        Node node = new(name, parent);
        Place(node, new Vector2(0.5f, 0f), bottomCentreOffset, size);
        Image image = node.AddComponent<Image>();
        image.Colour = colour;
        image.CornerRadius = 36f;
        return node;
    }

    private static Text Label(Node parent, string name, string value, float fontSize, Colour colour)
    {
        Node node = new(name, parent);
        node.AddComponent<RectTransform>();
        Text text = node.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Colour = colour;
        text.Alignment = TextAlign.MiddleCenter;
        return text;
    }

    private static void Place(Node node, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        RectTransform rect = node.GetComponent<RectTransform>() ?? node.AddComponent<RectTransform>();
        rect.Pin(anchor, new Vector2(0.5f, anchor.Y), offset, size);
    }
}
