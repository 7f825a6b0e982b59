/*
 * Runs the same pile of twelve turned boxes in separate headless hosts and requires the final
 * positions to match exactly, with no tolerance. Tumble builds, steps and samples one run,
 * optionally with the physics world prepared beforehand.
 */
using System.Numerics;
using Vexo.Engine.Hosting;
using Vexo.Engine.Physics;
using Vexo.Engine.SceneGraph;
using Xunit;
using static Vexo.Engine.Tests.Physics.PhysicsScene;

namespace Vexo.Engine.Tests.Physics;

public sealed class PhysicsDeterminismTests
{
    private static Vector3[] Tumble(bool isMadeAhead = false)
    {
        Node[] boxes = new Node[12];
        // This has to come before the host starts, because the first loop that asks takes the
        // prepared world.
        if (isMadeAhead) PhysicsWorld.PrepareAhead();
        using HeadlessHost host = HeadlessHost.Run(() =>
        {
            StaticPlatform();
            for (int i = 0; i < boxes.Length; i++)
            {
                // Sideways offsets of at most 0.8 and 0.3 are smaller than a unit box, so the
                // boxes land on one another.
                boxes[i] = Box(new Vector3(i % 3 * 0.4f, 1f + i * 1.1f, i % 2 * 0.3f));
                boxes[i].LocalRotation = Quaternion.CreateFromYawPitchRoll(i * 0.3f, i * 0.2f, 0.1f);
            }
        });
        host.StepSeconds(4f);
        Vector3[] positions = new Vector3[boxes.Length];
        for (int i = 0; i < boxes.Length; i++) positions[i] = boxes[i].Position;
        return positions;
    }

    [Fact]
    public void SameScene_RunTwice_EndsInIdenticalPoses()
    {
        Assert.Equal(Tumble(), Tumble());
    }

    [Fact]
    public void WorldMadeAheadOnAWorker_EndsInThePosesOfOneMadeOnTheMainThread()
    {
        Assert.Equal(Tumble(), Tumble(isMadeAhead: true));
        // Taken by the first loop that asked: the next loop makes its own.
        Assert.Equal(Tumble(), Tumble());
    }
}
