/*
 * Checks that WorldMirror's Pose and Point agree: mirroring a transformed point must give the same
 * place as transforming the mirrored local point by the mirrored pose.
 */
using System.Numerics;
using Vexo.Engine.Raylib.Rendering;
using Xunit;

namespace Vexo.Engine.Tests.Backend;

public sealed class WorldMirrorTests
{
    [Fact]
    public void Pose_MapsMirroredLocalPointsToMirroredWorldPoints_AndStaysARotation()
    {
        // Unequal scales and three different angles keep a swapped axis or a wrong sign from
        // cancelling out.
        Matrix4x4 localToWorld = Matrix4x4.CreateScale(2f, 0.5f, 3f)
            * Matrix4x4.CreateFromYawPitchRoll(0.7f, -0.4f, 1.1f)
            * Matrix4x4.CreateTranslation(1f, 2f, -5f);
        Matrix4x4 mirrored = WorldMirror.Pose(localToWorld);
        Vector3 local = new(0.3f, -0.2f, 0.45f);

        Vector3 expected = WorldMirror.Point(Vector3.Transform(local, localToWorld));
        Vector3 actual = Vector3.Transform(WorldMirror.Point(local), mirrored);

        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"{actual} is not {expected}");
        Assert.True(mirrored.GetDeterminant() > 0f, "the mirrored pose must keep the meshes' winding");
    }
}
