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

    /// <summary>The caption of a button made by <see cref="Button"/>.</summary>
    public static Text? Caption(Button button) => button.Node.GetComponentInChildren<Text>(true);

    /// <summary>A rounded button with a centred caption that looks pressable: its face stands on a darker lip and
    /// sinks onto it while held (<see cref="PressableFace"/>).</summary>
    public static Button Button(string name, Node parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, string caption, Colour colour)
    {
        RectTransform rect = Rect(name, parent, anchor, pivot, position, size);
        float radius = size.Y * 0.3f;
        float depth = System.MathF.Round(System.Math.Clamp(size.Y * 0.08f, 4f, 12f));
        Panel(rect, new Colour(colour.r * 0.62f, colour.g * 0.62f, colour.b * 0.62f, colour.a), radius);
        Button button = rect.Node.AddComponent<Button>();
        RectTransform face = Stretched("Face", rect.Node);
        face.Stretch(Vector2.Zero, Vector2.One, new Vector2(0f, -depth));
        button.TargetImage = Panel(face, colour, radius);
        button.PressedTint = new Colour(0.86f, 0.86f, 0.86f);
        PressableFace press = rect.Node.AddComponent<PressableFace>();
        press.button = button;
        press.face = face;
        press.depth = depth;
        RectTransform captionRect = Stretched("Caption", face.Node);
        Label(captionRect, caption, size.Y * 0.45f, Colour.white);
        return button;
    }
}
