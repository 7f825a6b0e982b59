/*
 * Drops a table of shapes onto a static platform and onto a heavier box, then measures the gap
 * left under each one. Piece builds the node to the requested size, and LowestPoint works out from
 * the settled pose how far down that shape reaches. Both switch on the same kind string and treat
 * any unknown kind as a capsule, so a new shape needs a case in both.
 */
using System;
using System.Numerics;
using Vexo.Engine.Hosting;
using Vexo.Engine.Physics;
using Vexo.Engine.SceneGraph;
using Xunit;
using static Vexo.Engine.Tests.Physics.PhysicsScene;

namespace Vexo.Engine.Tests.Physics;

/// <summary>A dropped piece rests on what it lands on, not in it: once at rest its lowest point is within
/// <see cref="MAX_PENETRATION"/> of the surface, for every shape, on the platform and on another piece.</summary>
public sealed class PenetrationTests
{
    /// <summary>
    /// In world units. It bounds sinking; hovering has its own limit of 0.02 in the tests.
    /// </summary>
    private const float MAX_PENETRATION = 0.005f;

    /// <summary>
    /// Both theories run every row. The 90 degree roll lays the first capsule on its side, while
    /// the second has to settle standing upright.
    /// </summary>
    public static TheoryData<string, float, float, float, float> Shapes => new()
    {
        // kind, size x, size y, size z, roll in degrees
        { "box", 0.9f, 0.25f, 0.9f, 0f },
        { "box", 0.3f, 0.3f, 0.3f, 0f },
        { "box", 1.0f, 0.12f, 0.4f, 0f },
        { "sphere", 0.3f, 0.3f, 0.3f, 0f },
        { "sphere", 0.6f, 0.6f, 0.6f, 0f },
        { "cylinder", 0.5f, 0.3f, 0.5f, 0f },
        { "cylinder", 0.7f, 0.15f, 0.7f, 0f },
        { "capsule", 0.22f, 0.5f, 0.22f, 90f },
        { "capsule", 0.3f, 0.9f, 0.3f, 0f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Piece_DroppedOnThePlatform_RestsOnItsTop(string kind, float sx, float sy, float sz, float roll)
    {
        Node piece = null!;
        using HeadlessHost host = HeadlessHost.Run(() =>
        {
            StaticPlatform();
            piece = Piece(kind, new Vector3(0f, 1.25f, 0f), new Vector3(sx, sy, sz), roll);
        });
        host.StepSeconds(4f);
        // Rest is checked first, so that the height below is not read from a piece still on its
        // way down.
        Assert.True(piece.Body().Velocity.Length() < 0.01f, $"{kind} still moves at {piece.Body().Velocity}");
        // The platform's top is at y = 0, so the lowest point is itself the gap: negative means
        // sunk in, positive means hovering.
        float bottom = LowestPoint(kind, piece);
        Assert.True(bottom > -MAX_PENETRATION, $"{kind} sinks {-bottom:F4} units into the platform");
        Assert.True(bottom < 0.02f, $"{kind} hovers {bottom:F4} units above the platform");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Piece_DroppedOnAHeavierBox_RestsOnItsTop(string kind, float sx, float sy, float sz, float roll)
    {
        Node piece = null!;
        Node under = null!;
        using HeadlessHost host = HeadlessHost.Run(() =>
        {
            StaticPlatform();
            // With a thickness of 0.25 and its centre at 0.125, the lower box starts with its
            // underside exactly on the platform.
            under = Piece("box", new Vector3(0f, 0.125f, 0f), new Vector3(1.2f, 0.25f, 1.2f), 0f, mass: 2f);
            piece = Piece(kind, new Vector3(0f, 1.25f, 0f), new Vector3(sx, sy, sz), roll);
        });
        host.StepSeconds(4f);
        // The top is taken from the settled position, so any sinking of the lower box into the
        // platform is not charged to the piece. Adding half the thickness assumes that the box has
        // stayed level.
        float top = under.Position.Y + 0.125f;
        float gap = LowestPoint(kind, piece) - top;
        Assert.True(gap > -MAX_PENETRATION, $"{kind} sinks {-gap:F4} units into the box under it");
        Assert.True(gap < 0.02f, $"{kind} hovers {gap:F4} units above the box under it");
    }

    private static Node Piece(string kind, Vector3 position, Vector3 size, float roll, float mass = 1f)
    {
        Node node = new(kind)
        {
            LocalPosition = position,
            LocalScale = size,
            LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll * MathF.PI / 180f),
        };
        node.AddComponent<RigidBody>().Mass = mass;
        switch (kind)
        {
            case "box": node.AddComponent<BoxSolid>(); break;
            // Radius 0.5, and height 1 where there is one, give each shape a unit size, so the
            // node's scale equals its size in world units.
            case "sphere": node.AddComponent<SphereSolid>().Radius = 0.5f; break;
            case "cylinder":
                CylinderSolid cylinder = node.AddComponent<CylinderSolid>();
                cylinder.Radius = 0.5f;
                cylinder.Height = 1f;
                break;
            default:
                CapsuleSolid capsule = node.AddComponent<CapsuleSolid>();
                capsule.Radius = 0.5f;
                capsule.Height = 1f;
                break;
        }
        return node;
    }

    // The world height of the shape's lowest point, from its support in the -y direction.
    private static float LowestPoint(string kind, Node node)
    {
        Vector3 s = node.LocalScale;
        Quaternion q = node.Rotation;
        float c = node.Position.Y;
        // How upright the shape's own Y axis is: 1 when standing or upside down, 0 when lying on
        // its side.
        float upY = MathF.Abs(Vector3.Transform(Vector3.UnitY, q).Y);
        switch (kind)
        {
            case "box":
                float xY = MathF.Abs(Vector3.Transform(Vector3.UnitX, q).Y);
                float zY = MathF.Abs(Vector3.Transform(Vector3.UnitZ, q).Y);
                // Each half extent counts by the vertical share of its axis. A level box 0.25 high
                // has shares 0, 1 and 0, giving c - 0.125.
                return c - (xY * s.X + upY * s.Y + zY * s.Z) * 0.5f;
            case "sphere":
                return c - MathF.Max(s.X, MathF.Max(s.Y, s.Z)) * 0.5f;
            case "cylinder":
                float r = MathF.Max(s.X, s.Z) * 0.5f;
                // A tilted cylinder's lowest point is on its rim, so the radius counts by the sine
                // of the tilt. The inner Max keeps rounding that puts upY just above 1 from
                // producing NaN.
                return c - upY * s.Y * 0.5f - r * MathF.Sqrt(MathF.Max(0f, 1f - upY * upY));
            default:
                float radius = MathF.Max(s.X, s.Z) * 0.5f;
                // The height includes both round caps. For 0.3 by 0.9 the straight half is (0.9 -
                // 0.3) / 2 = 0.3, so upright the bottom is c - 0.3 - 0.15. A height below the
                // diameter clamps to 0, leaving a sphere.
                float straight = MathF.Max(0f, s.Y - 2f * radius) * 0.5f;
                return c - upY * straight - radius;
        }
    }
}
