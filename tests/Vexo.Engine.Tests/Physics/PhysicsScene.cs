using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;
using Vexo.Engine.Physics;
using Vexo.Engine.SceneGraph;
using Xunit;

namespace Vexo.Engine.Tests.Physics;

/// <summary>Scene pieces and checks shared by the physics tests: a static platform whose top is at y = 0, falling
/// boxes, and a behaviour that records the contacts it hears of.</summary>
internal static class PhysicsScene
{
    public const float TOLERANCE = 0.1f;

    public static Node StaticPlatform(int layer = 0, string name = "platform")
    {
        Node platform = new(name) { Layer = layer, LocalPosition = new Vector3(0f, -0.5f, 0f) };
        platform.AddComponent<BoxSolid>().Size = new Vector3(10f, 1f, 10f);
        return platform;
    }

    public static Node Box(Vector3 position, string name = "box", float scale = 1f, bool isKinematic = false)
    {
        Node box = new(name) { LocalPosition = position, LocalScale = new Vector3(scale) };
        box.AddComponent<RigidBody>().IsKinematic = isKinematic;
        box.AddComponent<BoxSolid>();
        return box;
    }

    public static RigidBody Body(this Node node) => node.GetComponent<RigidBody>()!;

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = TOLERANCE) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected} within {tolerance}, got {actual}");

    public static void AssertNoErrors()
    {
        LogEntry[] errors = Log.Memory.Snapshot().Where(e => e.Level >= LogLevel.Error).ToArray();
        Assert.True(errors.Length == 0, string.Join("\n", errors.Select(e => e.Message)));
    }
}

/// <summary>Writes down every contact start it is told of.</summary>
internal sealed class ContactRecorder : Behaviour
{
    public readonly List<Collision> enters = new();
    public bool isAlwaysOnMainThread = true;

    protected override void OnCollisionEnter(Collision collision)
    {
        enters.Add(collision);
        isAlwaysOnMainThread &= MainThread.IsMainThread;
    }
}
