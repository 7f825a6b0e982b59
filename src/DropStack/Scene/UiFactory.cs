using System.Numerics;
using Vexo.Engine.Maths;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Ui;

namespace DropStack;

/// <summary>Small builders for the screens' rectangles, labels and buttons, in canvas units (y up).</summary>
public static class UiFactory
{
    /// <summary>A node with a rectangle pinned to <paramref name="anchor"/>.</summary>
    public static RectTransform Rect(string name, Node parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        Node node = new(name, parent);
        RectTransform rect = node.AddComponent<RectTransform>();
        rect.Pin(anchor, pivot, position, size);
        return rect;
    }

    /// <summary>A node with a rectangle stretched over its parent.</summary>
    public static RectTransform Stretched(string name, Node parent)
    {
        Node node = new(name, parent);
        RectTransform rect = node.AddComponent<RectTransform>();
        rect.Stretch(Vector2.Zero, Vector2.One);
        return rect;
    }

    /// <summary>A filled, optionally rounded panel.</summary>
    public static Image Panel(RectTransform rect, Colour colour, float cornerRadius = 0f)
    {
        Image image = rect.Node.AddComponent<Image>();
        image.Colour = colour;
        image.CornerRadius = cornerRadius;
        return image;
    }

    /// <summary>A label filling <paramref name="rect"/>.</summary>
    public static Text Label(RectTransform rect, string value, float fontSize, Colour colour, TextAlign alignment = TextAlign.MiddleCenter)
    {
        Text text = rect.Node.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Colour = colour;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>A rounded button with a centred caption.</summary>
    public static Button Button(string name, Node parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, string caption, Colour colour)
    {
        RectTransform rect = Rect(name, parent, anchor, pivot, position, size);
        Panel(rect, colour, size.Y * 0.3f);
        Button button = rect.Node.AddComponent<Button>();
        RectTransform captionRect = Stretched("Caption", rect.Node);
        Label(captionRect, caption, size.Y * 0.45f, Colour.white);
        return button;
    }
}
