using Vexo.Engine.Maths;
using Vexo.Engine.Rendering;
using Vexo.Engine.Ui;

namespace Vexo.Engine.DebugGui;

/// <summary>The styles the GUI uses when a call passes none, and the width of the vertical scroll bar. One skin is
/// shared by every GUI call of a loop; changes to it last.</summary>
public sealed class GuiSkin
{
    /// <summary>Buttons.</summary>
    public GuiStyle button = new();

    /// <summary>Edit fields.</summary>
    public GuiStyle textField = new();

    /// <summary>Labels.</summary>
    public GuiStyle label = new();

    /// <summary>Boxes.</summary>
    public GuiStyle box = new();

    /// <summary>Floating windows (background and title).</summary>
    public GuiStyle window = new();

    /// <summary>The track of a vertical scroll bar.</summary>
    public GuiStyle verticalScrollbar = new();

    /// <summary>The thumb of a vertical scroll bar (normal, hover and pressed).</summary>
    public GuiStyle verticalScrollbarThumb = new();

    /// <summary>Width of the vertical scroll bar in pixels (14 by default).</summary>
    public float verticalScrollbarWidth = 14f;

    /// <summary>Fill behind the selected part of a focused edit field's text.</summary>
    public Colour textSelectionColour = new(0.24f, 0.42f, 0.78f, 0.7f);

    /// <summary>A skin in dark greys with white text.</summary>
    public static GuiSkin CreateDefault()
    {
        Texture panel = new(new Colour(0.16f, 0.16f, 0.18f, 0.92f));
        GuiSkin skin = new();

        skin.button = Style(TextAlign.MiddleCenter, 6f, 4f);
        skin.button.normal.background = new Texture(new Colour(0.27f, 0.28f, 0.31f, 0.95f));
        skin.button.hover.background = new Texture(new Colour(0.35f, 0.36f, 0.40f, 0.95f));
        skin.button.active.background = new Texture(new Colour(0.19f, 0.20f, 0.22f, 0.95f));
        skin.button.focused.background = skin.button.normal.background;

        skin.textField = Style(TextAlign.MiddleLeft, 6f, 3f);
        skin.textField.normal.background = new Texture(new Colour(0.08f, 0.08f, 0.09f, 0.95f));
        skin.textField.hover.background = new Texture(new Colour(0.11f, 0.11f, 0.12f, 0.95f));
        skin.textField.active.background = skin.textField.hover.background;
        skin.textField.focused.background = new Texture(new Colour(0.13f, 0.15f, 0.19f, 0.98f));

        skin.label = Style(TextAlign.TopLeft, 2f, 0f);
        skin.label.wordWrap = true;

        skin.box = Style(TextAlign.TopCenter, 4f, 4f);
        skin.box.normal.background = panel;

        skin.window = Style(TextAlign.TopCenter, 6f, 6f);
        skin.window.normal.background = new Texture(new Colour(0.20f, 0.20f, 0.23f, 0.96f));

        skin.verticalScrollbar = Style(TextAlign.MiddleCenter, 0f, 0f);
        skin.verticalScrollbar.normal.background = new Texture(new Colour(0.10f, 0.10f, 0.11f, 0.8f));

        skin.verticalScrollbarThumb = Style(TextAlign.MiddleCenter, 0f, 4f);
        skin.verticalScrollbarThumb.normal.background = new Texture(new Colour(0.45f, 0.46f, 0.50f, 0.95f));
        skin.verticalScrollbarThumb.hover.background = new Texture(new Colour(0.55f, 0.56f, 0.60f, 0.95f));
        skin.verticalScrollbarThumb.active.background = new Texture(new Colour(0.65f, 0.66f, 0.70f, 0.95f));
        return skin;
    }

    private static GuiStyle Style(TextAlign alignment, float padding, float cornerRadius)
    {
        GuiStyle style = new() { alignment = alignment, padding = padding, cornerRadius = cornerRadius };
        style.hover.textColour = style.active.textColour = style.focused.textColour = style.normal.textColour;
        return style;
    }
}
