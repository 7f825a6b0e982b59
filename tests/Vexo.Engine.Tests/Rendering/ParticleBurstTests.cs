/*
 * Tests a ParticleEmitter's bursts: how many particles Play emits, where they start, how they
 * move, when they die, and which settings are refused. Emitter builds a node away from the origin
 * with a configured emitter, Play emits at once, and host.Step then advances the simulation frame
 * by frame. Expected counts rest on the host's default frame of 1/60 s, so a lifetime of 0.5 s is
 * 30 frames.
 */
using System;
using System.Numerics;
using Vexo.Engine.Hosting;
using Vexo.Engine.Rendering;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Time;
using Xunit;

namespace Vexo.Engine.Tests.Rendering;

public sealed class ParticleBurstTests
{
    private const float FRAME = 1f / 60f;

    private static ParticleEmitter Emitter(int count = 20, float lifetime = 0.5f)
    {
        Node node = new("Sparks") { Position = new Vector3(1f, 2f, 3f) };
        ParticleEmitter emitter = node.AddComponent<ParticleEmitter>();
        emitter.Count = count;
        emitter.Lifetime = lifetime;
        return emitter;
    }

    [Fact]
    public void Play_EmitsCountAtNode_WhichLiveForLifetimeThenDie()
    {
        using HeadlessHost host = HeadlessHost.Run(() => { });
        ParticleEmitter emitter = Emitter(count: 20, lifetime: 0.5f);

        emitter.Play();
        Assert.Equal(20, emitter.AliveCount);
        // Particles exist before any frame has run, and all start at the node's position, not at
        // the origin.
        foreach (Particle p in emitter.Particles) Assert.Equal(new Vector3(1f, 2f, 3f), p.position);

        host.Step(29); // 0.483 s: every particle is still alive, and all have moved
        Assert.Equal(20, emitter.AliveCount);
        foreach (Particle p in emitter.Particles)
        {
            Assert.NotEqual(new Vector3(1f, 2f, 3f), p.position);
            // At frame 29 of 30 a particle is almost faded out but not yet invisible, so its alpha
            // must be small and above zero.
            Assert.InRange(emitter.ColourOf(p).a, 0.01f, 0.1f);
        }

        // Frame 30 reaches 0.5 s, and a particle whose age reaches its lifetime is gone.
        host.Step(1);
        Assert.Equal(0, emitter.AliveCount);
        Assert.False(emitter.IsPlaying);
    }

    [Fact]
    public void Play_WhileAlive_AddsASecondBurst_ThatOutlivesTheFirst()
    {
        using HeadlessHost host = HeadlessHost.Run(() => { });
        ParticleEmitter emitter = Emitter(count: 40, lifetime: 0.5f);
        emitter.Play();
        host.Step(15);
        emitter.Play();
        // The first burst is 15 frames old and keeps its own age: it dies at frame 30, while the
        // second lives on to frame 45.
        Assert.Equal(80, emitter.AliveCount);

        host.Step(15);
        Assert.Equal(40, emitter.AliveCount);
        host.Step(15);
        Assert.Equal(0, emitter.AliveCount);
    }

    [Fact]
    public void Simulation_StopsWhileTimeIsFrozenOrTheNodeInactive()
    {
        using HeadlessHost host = HeadlessHost.Run(() => { });
        // A lifetime of 0.1 s is 6 frames, so each pause of 30 frames below would outlast the
        // burst if its particles still aged.
        ParticleEmitter emitter = Emitter(lifetime: 0.1f);
        emitter.Play();

        GameTime.TimeScale = 0f;
        host.Step(30);
        Assert.Equal(20, emitter.AliveCount);

        GameTime.TimeScale = 1f;
        emitter.Node.SetActive(false);
        host.Step(30);
        Assert.Equal(20, emitter.AliveCount);

        emitter.Node.SetActive(true);
        // Six frames use up the lifetime; the seventh leaves room for float rounding.
        host.Step(7);
        Assert.Equal(0, emitter.AliveCount);
    }

    [Fact]
    public void Play_WithNoSpread_FliesAlongTheNodesUpAxis_AndFalls()
    {
        using HeadlessHost host = HeadlessHost.Run(() => { });
        // The 2 s lifetime keeps the burst alive through the 30 frames below; with no particles
        // left, the last loop would check nothing.
        ParticleEmitter emitter = Emitter(count: 8, lifetime: 2f);
        emitter.Spread = 0f;
        emitter.Gravity = 10f;
        emitter.Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f); // up axis now world +x
        emitter.Play();
        foreach (Particle p in emitter.Particles)
        {
            Vector3 direction = Vector3.Normalize(p.velocity);
            Assert.True(Vector3.Distance(Vector3.UnitX, direction) < 1e-4f, $"launched along {direction}");
        }

        host.Step(30);
        foreach (Particle p in emitter.Particles)
        {
            // The burst starts at x = 1 and must have travelled on along world X. Gravity pulls
            // along world Y whatever the node's rotation: 10 over 0.5 s gives about -5, so -4
            // leaves a margin.
            Assert.True(p.position.X > 1.5f);
            Assert.True(p.velocity.Y < -4f, $"falling at {p.velocity.Y}");
        }
    }

    [Fact]
    public void Play_SameSeed_GivesTheSameBurst()
    {
        using HeadlessHost host = HeadlessHost.Run(() => { });
        ParticleEmitter a = Emitter();
        ParticleEmitter b = Emitter();
        // Both emitters share position and settings, so with equal seeds the particles must match
        // one by one, in order.
        a.Seed = b.Seed = 7;
        a.Play();
        b.Play();
        Assert.Equal(a.Particles.ToArray(), b.Particles.ToArray());
    }

    [Theory]
    [InlineData("Lifetime", 0f)]
    [InlineData("Size", -1f)]
    [InlineData("Speed", float.PositiveInfinity)]
    [InlineData("Spread", 181f)]
    [InlineData("Gravity", float.NaN)]
    public void Settings_OutOfRange_AreRefusedAndKept(string setting, float value)
    {
        using HeadlessHost host = HeadlessHost.Run(() => { });
        ParticleEmitter emitter = Emitter();
        System.Reflection.PropertyInfo property = typeof(ParticleEmitter).GetProperty(setting)!;
        object? before = property.GetValue(emitter);
        // SetValue through reflection wraps the setter's exception, so the
        // ArgumentOutOfRangeException is found in InnerException.
        Exception error = Assert.ThrowsAny<Exception>(() => property.SetValue(emitter, value));
        Assert.IsType<ArgumentOutOfRangeException>(error.InnerException);
        Assert.Equal(before, property.GetValue(emitter));
    }
}
