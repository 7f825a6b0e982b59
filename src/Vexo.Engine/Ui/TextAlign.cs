namespace Vexo.Engine.Ui;

/// <summary>Where text sits inside its rectangle: vertical position first, then horizontal.</summary>
public enum TextAlign
{
    TopLeft,
    TopCenter,
    TopRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    BottomLeft,
    BottomCenter,
    BottomRight,
}
