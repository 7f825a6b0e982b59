using Vexo.Engine.Maths;

namespace DropStack;

/// <summary>The game's interface colours, shared by every screen's builder so that one change recolours them all.</summary>
public static class GameColours
{
    /// <summary>Headings and dark buttons.</summary>
    public static readonly Colour ink = Colour.FromHex("#2B2D42");

    /// <summary>Body text and quiet buttons.</summary>
    public static readonly Colour muted = Colour.FromHex("#5C677D");

    /// <summary>Small print on a light card.</summary>
    public static readonly Colour faint = Colour.FromHex("#8D99AE");

    /// <summary>The button that goes on: play, next, claim.</summary>
    public static readonly Colour go = Colour.FromHex("#06A77D");

    /// <summary>The level select and other ways elsewhere.</summary>
    public static readonly Colour blue = Colour.FromHex("#3A86FF");

    /// <summary>Losses, warnings and what cannot be undone.</summary>
    public static readonly Colour accent = Colour.FromHex("#EF476F");

    /// <summary>Stars, gold and the best result.</summary>
    public static readonly Colour gold = Colour.FromHex("#E0A100");
}
