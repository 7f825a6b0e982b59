using System.Numerics;
using Vexo.Engine.Maths;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Ui;

namespace Vexo.Engine.Tests.Support;

/// <summary>Builds canvases the way a game would: a canvas with a scaler for a 1080 x 1920 layout, and children.</summary>
internal static class CanvasKit
{
    public static Node Canvas(string name = "canvas")
    {
        Node node = new(name);
        node.AddComponent<Canvas>();
        node.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1080f, 1920f);
        return node;
    }

    public static RectTransform Rect(Node parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        Node node = new(name, parent);
        RectTransform rect = node.AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = anchoredPosition;
        rect.SizeDelta = sizeDelta;
        return rect;
    }

    /// <summary>A centred button with an image, at a position in canvas units from the canvas centre.</summary>
    public static Button Button(Node parent, string name, Vector2 position, Vector2 size, Colour? colour = null)
    {
        RectTransform rect = Rect(parent, name, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), position, size);
        rect.Node.AddComponent<Image>().Colour = colour ?? Colour.white;
        return rect.Node.AddComponent<Button>();
    }

    public static EventSystem EventSystem() => new Node("events").AddComponent<EventSystem>();
}
