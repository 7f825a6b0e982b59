/*
 * Checks that GuiStyle measures text by its length and font size, and that a copied style can be
 * changed on its own.
 */
using Vexo.Engine.DebugGui;
using Vexo.Engine.Hosting;
using Vexo.Engine.Maths;
using Xunit;

namespace Vexo.Engine.Tests.DebugGui;

public sealed class GuiStyleTests
{
    [Fact]
    public void CalcSize_GrowsWithTheTextAndTheFontSize()
    {
        using HeadlessHost host = new();
        GuiStyle small = new(GuiSkin.CreateDefault().button) { fontSize = 20 };
        GuiStyle large = new(small) { fontSize = 40 };

        Assert.True(small.CalcSize("Close!").X > small.CalcSize("Close").X);
        Assert.True(large.CalcSize("Close").X > small.CalcSize("Close").X);
        Assert.True(large.CalcSize("Close").Y > small.CalcSize("Close").Y);
        // The headless rule: 0.5 em per character, plus the padding on both sides.
        Assert.Equal(5 * 10f + 2 * small.padding, small.CalcSize("Close").X);
    }

    [Fact]
    public void CopiedStyle_ChangesWithoutTouchingTheOriginal()
    {
        GuiStyle original = GuiSkin.CreateDefault().button;
        GuiStyle copy = new(original) { fontSize = 40 };
        // This writes into the nested normal state, so the copy constructor must give the copy a
        // state object of its own; the background inside it is still shared by reference.
        copy.normal.textColour = new Colour(0f, 1f, 1f);

        Assert.Equal(0, original.fontSize);
        Assert.Equal(Colour.white, original.normal.textColour);
        Assert.Same(original.normal.background, copy.normal.background);
    }
}
