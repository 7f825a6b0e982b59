/*
 * Checks how anchors, pivot, position and size become a screen rectangle, how parents and local
 * scale add to that, and how the canvas picks its scale factor. Each test builds its nodes inside
 * HeadlessHost.Run and keeps references to them in outer variables. It must step the host once
 * before reading, since the results are those of a laid out frame. Expected values are exact
 * except for the scale factor, which is compared to five decimals.
 */
using System.Linq;
using System.Numerics;
using Vexo.Engine.Hosting;
using Vexo.Engine.Maths;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Tests.Support;
using Vexo.Engine.Ui;
using Xunit;

namespace Vexo.Engine.Tests.Ui;

/// <summary>Layout for a 1080 x 1920 reference on the default 540 x 960 screen: every canvas unit is half a pixel.</summary>
public sealed class RectLayoutTests
{
    /// <summary>
    /// Take the top bar: the anchors span the full width, so it is 1080 - 40 = 1040 units wide and
    /// starts at 20. Its pivot is the top edge, at 1920 - 50 = 1870, and it is 100 high, so its
    /// bottom is at 1770. Halved, that gives 10, 885, 520, 50.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> screen rect (bottom-left origin)
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 0f, 0f, 540f, 960f)]           // stretched over the canvas
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -100f, -200f, 25f, 50f, 490f, 860f)]   // stretched, inset
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 0f, 0f, 200f, 0f, 0f, 540f, 100f)]           // bottom bar
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, -50f, -40f, 100f, 10f, 885f, 520f, 50f)]     // top bar, moved down
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -20f, -20f, 200f, 100f, 430f, 900f, 100f, 50f)]    // pinned top right
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 10f, 20f, 100f, 50f, 275f, 490f, 50f, 25f)] // pinned centre, corner pivot
    [InlineData(0f, 0f, 0f, 0f, 0.5f, 0.5f, 100f, 100f, 200f, 200f, 0f, 0f, 100f, 100f)]   // pinned bottom left, centre pivot
    public void ScreenRect_ReferenceLayoutOnHalfSizeScreen_ScalesByHalf(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY, float dx, float dy,
        float x, float y, float w, float h)
    {
        RectTransform? rect = null;
        using HeadlessHost host = HeadlessHost.Run(() =>
            rect = CanvasKit.Rect(CanvasKit.Canvas(), "r", new(minX, minY), new(maxX, maxY), new(pivotX, pivotY), new(posX, posY), new(dx, dy)));
        host.Step();
        Assert.Equal(new RectF(x, y, w, h), rect!.ScreenRect);
    }

    [Fact]
    public void ScreenRect_NestedAndScaledChildren_ComposeThroughParents()
    {
        RectTransform? inset = null;
        RectTransform? scaled = null;
        Node? canvas = null;
        using HeadlessHost host = HeadlessHost.Run(() =>
        {
            canvas = CanvasKit.Canvas();
            RectTransform corner = CanvasKit.Rect(canvas, "corner", new(1f, 1f), new(1f, 1f), new(1f, 1f), new(-20f, -20f), new(200f, 100f));
            inset = CanvasKit.Rect(corner.Node, "inset", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-20f, -20f));
            // The inset rect alone gets an image, so the search for a single Rect command below
            // finds exactly this one.
            inset.Node.AddComponent<Image>();
            // The corner spans 860 to 1060 by 1800 to 1900 units, so its middle is (960, 1850). A
            // size of 50 doubled about that middle covers 910 to 1010 by 1800 to 1900, which
            // halves to (455, 900, 50, 50).
            scaled = CanvasKit.Rect(corner.Node, "scaled", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(50f, 50f));
            scaled.Node.LocalScale = new Vector3(2f, 2f, 1f);
        });
        host.Step();

        Assert.Equal(0.5f, canvas!.LocalScale.X);
        Assert.Equal(new RectF(435f, 905f, 90f, 40f), inset!.ScreenRect);
        Assert.Equal(new RectF(455f, 900f, 50f, 50f), scaled!.ScreenRect);
        // Draw commands are in top-left pixels: y = 960 - (905 + 40).
        DrawCommand fill = UiSystem.Of(host.Loop).Commands.Single(c => c.Kind == DrawCommandKind.Rect);
        Assert.Equal(new RectF(435f, 15f, 90f, 40f), fill.Rect);
    }

    /// <summary>
    /// At 540 x 1920 the width ratio is 0.5 and the height ratio is 1. A match of 0 takes the
    /// width, 1 takes the height, and 0.5 gives their geometric mean, the square root of 0.5, not
    /// the plain average 0.75.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(540, 1920, 0f, 0.5f)]
    [InlineData(540, 1920, 1f, 1f)]
    [InlineData(540, 1920, 0.5f, 0.70710677f)]
    public void ScaleFactor_MatchBlendsWidthAndHeight(int width, int height, float match, float expected)
    {
        CanvasScaler? scaler = null;
        using HeadlessHost host = HeadlessHost.Run(() =>
        {
            scaler = CanvasKit.Canvas().GetComponent<CanvasScaler>();
            scaler!.Match = match;
        }, new HeadlessOptions { width = width, height = height });
        host.Step();
        Assert.Equal(expected, scaler!.ScaleFactor, 5);
        Assert.Equal(expected, scaler.Node.LocalScale.X, 5);
    }
}
