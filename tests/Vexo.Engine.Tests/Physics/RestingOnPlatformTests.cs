/*
 * Drops single bodies onto the static platform and checks the height at which they come to rest.
 * The tests cover a plain box, each solid kind under different node scales, and a box whose shape
 * is offset from its node's origin. All of them build the scene in the host's start callback, step
 * three simulated seconds and compare with a height worked out from the platform's top at y = 0.
 */
using System;
using System.Numerics;
using Vexo.Engine.Hosting;
using Vexo.Engine.Physics;
using Vexo.Engine.SceneGraph;
using Xunit;
using static Vexo.Engine.Tests.Physics.PhysicsScene;

namespace Vexo.Engine.Tests.Physics;

public sealed class RestingOnPlatformTests
{
    [Fact]
    public void DynamicBox_DroppedOnStaticPlatform_ComesToRestOnTop()
    {
        Node box = null!;
        using HeadlessHost host = HeadlessHost.Run(() =>
        {
            StaticPlatform();
            box = Box(new Vector3(0.3f, 3f, -0.2f));
        });
        host.StepSeconds(3f);
        // Half the unit box's height puts the centre at 0.5; x and z must stay where the box was
        // dropped.
        AssertNear(new Vector3(0.3f, 0.5f, -0.2f), box.Position);
        Assert.True(box.Body().Velocity.Length() < TOLERANCE, $"still moving at {box.Body().Velocity}");
        Assert.True(box.Body().AngularVelocity.Length() < TOLERANCE);
    }

    // The resting centre height is half the solid's scaled height: sizes follow the node's world scale.
    [Theory]
    [InlineData("box", 1f, 1f, 1f, 0f, 0.5f)]
    [InlineData("box", 0.5f, 0.5f, 0.5f, 0f, 0.25f)]
    [InlineData("box", 1f, 0.5f, 1f, 0f, 0.25f)]
    [InlineData("sphere", 1f, 1f, 1f, 0f, 0.5f)]
    [InlineData("sphere", 0.5f, 0.5f, 0.5f, 0f, 0.25f)]
    [InlineData("cylinder", 1f, 2f, 1f, 0f, 1f)]
    [InlineData("cylinder", 0.5f, 0.5f, 0.5f, 0f, 0.25f)]
    [InlineData("capsule", 1f, 1f, 1f, 90f, 0.5f)]
    [InlineData("capsule", 0.5f, 0.5f, 0.5f, 90f, 0.25f)]
    public void Solid_AtNodeScale_RestsAtItsScaledHalfHeight(string kind, float sx, float sy, float sz, float rollDegrees, float expectedY)
    {
        Node piece = null!;
        using HeadlessHost host = HeadlessHost.Run(() =>
        {
            StaticPlatform();
            piece = new Node(kind)
            {
                LocalPosition = new Vector3(0f, 2f, 0f),
                LocalScale = new Vector3(sx, sy, sz),
                LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rollDegrees * MathF.PI / 180f),
            };
            piece.AddComponent<RigidBody>();
            // The solids keep their default dimensions, so the expected heights depend on those as
            // well as on the scale: the cylinder row with y scale 2 rests at 1, half of a default
            // height of 1 times 2. A kind without a case here would get no solid and fall through
            // the platform.
            switch (kind)
            {
                case "box": piece.AddComponent<BoxSolid>(); break;
                case "sphere": piece.AddComponent<SphereSolid>(); break;
                case "cylinder": piece.AddComponent<CylinderSolid>(); break;
                case "capsule": piece.AddComponent<CapsuleSolid>(); break;
            }
        });
        host.StepSeconds(3f);
        // Height alone is compared, so a capsule lying on its side may roll without failing the
        // test.
        Assert.True(MathF.Abs(piece.Position.Y - expectedY) < 0.05f, $"{kind} rests at {piece.Position.Y}, expected {expectedY}");
    }

    [Fact]
    public void Solid_WithCenterOffset_RestsOnItsShapeNotItsOrigin()
    {
        Node piece = null!;
        using HeadlessHost host = HeadlessHost.Run(() =>
        {
            StaticPlatform();
            piece = new Node("offset") { LocalPosition = new Vector3(0f, 3f, 0f), LocalScale = new Vector3(0.5f) };
            piece.AddComponent<RigidBody>();
            // The offset is in local units: at scale 0.5 it puts the shape 0.5 below the origin.
            // Were it left unscaled, the origin would rest at 1.25 instead of 0.75.
            piece.AddComponent<BoxSolid>().Center = new Vector3(0f, -1f, 0f);
        });
        host.StepSeconds(3f);
        // The box's centre sits half a scaled size (0.25) above the platform, the origin one scaled unit above that.
        AssertNear(new Vector3(0f, 0.75f, 0f), piece.Position, 0.05f);
    }
}
