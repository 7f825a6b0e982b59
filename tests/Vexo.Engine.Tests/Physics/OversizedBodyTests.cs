using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Vexo.Engine.Hosting;
using Vexo.Engine.Physics;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Time;
using Xunit;
using static Vexo.Engine.Tests.Physics.PhysicsScene;

namespace Vexo.Engine.Tests.Physics;

public sealed class OversizedBodyTests
{
    /// <summary>Reacts to its first contact as a game does on a loss: the piece is put back and held kinematic.</summary>
    private sealed class FreezeOnContact : Behaviour
    {
        public readonly List<string> heard = new();

        protected override void OnCollisionEnter(Collision collision)
        {
            heard.Add(collision.other.Name);
            Node.GetComponent<RigidBody>()!.IsKinematic = true;
        }
    }

    // A piece five units wide lands on everything at once: several contacts begin in one step, and the first
    // callback's switch to kinematic makes the solver drop the others before they are delivered.
    [Fact]
    public void HugePieceTouchingManyAtOnce_FirstCallbackFreezesIt_EveryContactDelivered_LoopGoesOn()
    {
        FreezeOnContact piece = null!;
        using HeadlessHost host = HeadlessHost.Run(() =>
        {
            for (int i = 0; i < 4; i++)
            {
                Node block = new($"block {i}") { LocalPosition = new Vector3(-1.5f + i, 0f, 0f), LocalScale = new Vector3(0.8f, 0.5f, 0.8f) };
                block.AddComponent<BoxSolid>();
            }
            Node big = new("big") { LocalPosition = new Vector3(0f, 2.9f, 0f) };
            big.AddComponent<RigidBody>();
            piece = big.AddComponent<FreezeOnContact>();
            Node part = new("part", big) { LocalScale = new Vector3(5f) };
            part.AddComponent<BoxSolid>();
        });
        host.StepSeconds(1f);

        AssertNoErrors();
        Assert.Equal(4, piece.heard.Distinct().Count());
        int before = GameTime.FrameCount;
        host.Step(10);
        Assert.Equal(before + 10, GameTime.FrameCount);
    }
}
