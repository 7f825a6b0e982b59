/*
 * Pins down the camera's mapping between world and screen in both directions, the choice of
 * Camera.Main and the limits on the field of view. Each test starts a HeadlessHost before it
 * builds a camera with GameCamera, so the camera belongs to that host's loop and screen size. The
 * projection tests send a point through WorldToScreen, then compare it with the screen centre or
 * bring it back through ScreenToWorld and ScreenToRay.
 */
using System.Numerics;
using Vexo.Engine.Hosting;
using Vexo.Engine.Maths;
using Vexo.Engine.Rendering;
using Vexo.Engine.SceneGraph;
using Xunit;

namespace Vexo.Engine.Tests.Rendering;

public sealed class CameraProjectionTests
{
    private static readonly Vector3 s_Target = new(0f, 0.5f, 0f);

    // The game's view: above the play area and in front of it, looking down at it.
    private static Camera GameCamera()
    {
        Node node = new("Camera") { Position = new Vector3(0f, 6f, -4.5f) };
        Camera camera = node.AddComponent<Camera>();
        camera.LookAt(s_Target);
        return camera;
    }

    /// <summary>
    /// Each row is an offset from the look-at target and the sign of the screen movement it must
    /// cause: (0.8, 0, 0.8) goes right and up, so 1 and 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1, 0)]
    [InlineData(-1f, 0f, 0f, -1, 0)]
    [InlineData(0f, 0f, 1f, 0, 1)]
    [InlineData(0f, 0f, -1f, 0, -1)]
    [InlineData(0.8f, 0f, 0.8f, 1, 1)]
    public void WorldToScreen_CameraAboveAndInFront_WorldXIsScreenRightAndWorldZIsScreenUp(float dx, float dy, float dz, int sideX, int sideY)
    {
        using HeadlessHost host = HeadlessHost.Run(() => { });
        Camera camera = GameCamera();
        Vector3 centre = camera.WorldToScreen(s_Target);
        Vector3 moved = camera.WorldToScreen(s_Target + new Vector3(dx, dy, dz));

        // The camera looks straight at the target, so it lands mid-screen: 270 by 480 on the
        // default 540 by 960.
        Assert.Equal(270f, centre.X, 2);
        Assert.Equal(480f, centre.Y, 2);
        Assert.True(moved.Z > 0f);
        // Rounding to two decimals first turns float noise into 0, so Sign gives 0 on the axis
        // that must not move.
        Assert.Equal(sideX, System.Math.Sign(System.MathF.Round(moved.X - centre.X, 2)));
        Assert.Equal(sideY, System.Math.Sign(System.MathF.Round(moved.Y - centre.Y, 2)));
    }

    [Fact]
    public void WorldToScreen_PointBehindCamera_HasNoPositiveDepth()
    {
        using HeadlessHost host = HeadlessHost.Run(() => { });
        Camera camera = GameCamera();
        Assert.True(camera.WorldToScreen(camera.Node.Position - camera.Forward).Z <= 0f);
    }

    [Theory]
    [InlineData(540, 960, 0.3f, 0.2f, -1.1f)]
    [InlineData(1280, 720, -0.5f, 1.25f, 1.5f)]
    public void ScreenToRayAndScreenToWorld_InvertTheProjection(int width, int height, float x, float y, float z)
    {
        using HeadlessHost host = HeadlessHost.Run(() => { }, new HeadlessOptions { width = width, height = height });
        Camera camera = GameCamera();
        Vector3 world = new(x, y, z);
        Vector3 screen = camera.WorldToScreen(world);

        // The depth in screen.Z has to go back in, because a pixel alone fixes only a line through
        // the world.
        Vector3 back = camera.ScreenToWorld(new Vector2(screen.X, screen.Y), screen.Z);
        Ray ray = camera.ScreenToRay(new Vector2(screen.X, screen.Y));
        // The dot product is a distance along the ray only while Direction has unit length, which
        // is asserted below.
        Vector3 closest = ray.GetPoint(Vector3.Dot(world - ray.Origin, ray.Direction));

        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"round trip gave {back}");
        Assert.Equal(1f, ray.Direction.Length(), 4);
        Assert.True(Vector3.Distance(world, closest) < 1e-3f, $"ray passes {Vector3.Distance(world, closest)} away");
        // The ray starts on the near plane, not at the camera's own position.
        Assert.Equal(camera.NearClip, Vector3.Dot(ray.Origin - camera.Node.Position, camera.Forward), 3);
    }

    [Fact]
    public void Main_IsFirstCameraOnAnActiveNode_AndForgetsDestroyedOnes()
    {
        using HeadlessHost host = HeadlessHost.Run(() => { });
        Camera first = GameCamera();
        Camera second = GameCamera();
        Assert.Same(first, Camera.Main);

        // An inactive camera is passed over by Main but stays registered, which is why Cameras
        // still holds one entry once the second is destroyed and Main is null.
        first.Node.SetActive(false);
        Assert.Same(second, Camera.Main);

        EngineObject.DestroyImmediate(second.Node);
        Assert.Null(Camera.Main);
        Assert.Single(RenderWorld.Of(host.Loop).Cameras);
    }

    /// <summary>
    /// Both ends of the range are excluded and NaN is refused; the failed set leaves the default of
    /// 60.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(180f)]
    [InlineData(float.NaN)]
    public void FieldOfView_OutsideOpenRange_IsRefused(float degrees)
    {
        using HeadlessHost host = HeadlessHost.Run(() => { });
        Camera camera = GameCamera();
        Assert.Throws<System.ArgumentOutOfRangeException>(() => camera.FieldOfView = degrees);
        Assert.Equal(60f, camera.FieldOfView);
    }
}
