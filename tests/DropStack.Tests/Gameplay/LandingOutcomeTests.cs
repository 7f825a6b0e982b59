using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using DropStack;
using Vexo;
using Vexo.Engine.Maths;
using Vexo.Engine.Rendering;
using Vexo.Engine.SceneGraph;
using Xunit;

namespace DropStack.Tests.Gameplay;

/// <summary>The footprint tells the outcome of a drop: its outline follows the piece's shape, and it warns when the
/// piece's centre of mass would be beyond what it lands on.</summary>
public sealed class LandingOutcomeTests
{
    private static DropShadow Shadow() => Scenes.FindFirst<DropShadow>()!;

    // A 0.5-wide box over a platform of the given width, held at x = offset (one pixel of drag is 0.005 units).
    [Theory]
    [InlineData(1.4f, 0f, false, "Platform")]    // in the middle
    [InlineData(0.6f, 0.1f, false, "Platform")]  // hanging over the edge, its centre still over the platform
    [InlineData(0.6f, 0.5f, true, "Platform")]   // half on the platform: its centre over the water, it tips off
    [InlineData(0.3f, 0.5f, true, "Water")]      // past the edge altogether
    public void Footprint_WarnsWhenTheCentreOfMassIsBeyondWhatItLandsOn(float platform, float offset, bool isWarning, string landsOn)
    {
        using GameHarness game = new(GameHarness.Boxes(1, platform));
        game.WaitUntilDraggable();
        float pixels = offset / 0.005f;
        game.Drag(false, new Vector2(60f, 0f), new Vector2(pixels, 0f));
        game.Step();
        DropShadow shadow = Shadow();
        Assert.True(shadow.IsShown);
        Assert.Equal(landsOn, shadow.LandingOn!.Name);
        Assert.Equal(isWarning, shadow.IsWarning);
        Colour wanted = isWarning ? DropShadow.warningColour : DropShadow.safeColour;
        Assert.All(shadow.Marks.ToArray(), m => Assert.Equal(wanted, m.GetComponent<ShapeRenderer>()!.Colour));
    }

    public static TheoryData<string, Piece, PrimitiveShape[]> Shapes => new()
    {
        { "ball", Piece(PieceShape.Sphere, new Vector3(0.4f), Quaternion.Identity), [PrimitiveShape.Cylinder] },
        { "standing cylinder", Piece(PieceShape.Cylinder, new Vector3(0.4f, 0.6f, 0.4f), Quaternion.Identity), [PrimitiveShape.Cylinder] },
        { "lying cylinder", Piece(PieceShape.Cylinder, new Vector3(0.3f, 0.8f, 0.3f), Lying), [PrimitiveShape.Plane] },
        { "lying capsule", Piece(PieceShape.Capsule, new Vector3(0.3f, 0.9f, 0.3f), Lying), [PrimitiveShape.Plane, PrimitiveShape.Cylinder, PrimitiveShape.Cylinder] },
        { "box", Piece(PieceShape.Box, new Vector3(0.5f, 0.2f, 0.3f), Quaternion.Identity), [PrimitiveShape.Plane] },
        { "compound", new Piece { Shape = PieceShape.Compound, Size = Vector3.One, Position = new Vector3(0f, 0.3f, 2.65f),
            Parts = [new Part(new Vector3(0.6f, 0.1f, 0.2f), Vector3.Zero), new Part(new Vector3(0.1f, 0.3f, 0.2f), new Vector3(0.25f, 0.2f, 0f))] },
            [PrimitiveShape.Plane, PrimitiveShape.Plane] },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Footprint_FollowsThePiecesShape(string what, Piece piece, PrimitiveShape[] marks)
    {
        Level level = new() { Name = what, PlatformSize = new Vector3(1.4f, 0.3f, 1.4f), Pieces = [piece] };
        using GameHarness game = new(level);
        game.WaitUntilDraggable();
        game.Step();
        DropShadow shadow = Shadow();
        Assert.True(shadow.IsShown, what);
        Assert.Equal(marks, Enumerable.Range(0, shadow.Marks.Length).Select(shadow.MarkShape).ToArray());
        // Each mark lies under the piece, as wide as the shape it outlines (never the box around a turned piece).
        float reach = shadow.Marks.ToArray().Max(m => MathF.Max(m.WorldScale.X, m.WorldScale.Z));
        Assert.True(reach <= MathF.Max(piece.Size.X, piece.Size.Y) + 0.61f, $"{what}: a mark {reach} wide");
        Assert.All(shadow.Marks.ToArray(), m => Assert.True(m.GetComponent<ShapeRenderer>()!.DrawsOnTop, "the footprint shows through the held piece"));
    }

    [Fact]
    public void CentreOfMass_WeighsThePartsByVolume()
    {
        Piece compound = new() { Shape = PieceShape.Compound, Size = Vector3.One, Position = new Vector3(0f, 0.3f, 2.65f),
            Parts = [new Part(new Vector3(0.6f, 0.2f, 0.2f), Vector3.Zero), new Part(new Vector3(0.2f, 0.2f, 0.2f), new Vector3(0.4f, 0f, 0f))] };
        using GameHarness game = new(new Level { Name = "L", PlatformSize = new Vector3(1.4f, 0.3f, 1.4f), Pieces = [compound] });
        game.WaitUntilDraggable();
        Node node = game.Current.Node;
        // Three volumes at x 0 and one at x 0.4: a quarter of the way out.
        Assert.Equal(node.Position.X + 0.1f, DropShadow.CentreOfMass(node).X, 3);
    }

    private static readonly Quaternion Lying = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

    private static Piece Piece(PieceShape shape, Vector3 size, Quaternion rotation) =>
        new() { Shape = shape, Size = size, Position = new Vector3(0f, 0.3f, 2.65f), Rotation = rotation };
}
