/*
 * Checks the bounds of EngineRandom.Range and that equal seeds repeat a sequence. Two hosts
 * started in turn must draw the same numbers without any SetSeed call, while setting a seed
 * restarts the sequence within one host.
 */
using System.Linq;
using Vexo.Engine.Hosting;
using Vexo.Engine.Maths;
using Xunit;

namespace Vexo.Engine.Tests.Maths;

public sealed class EngineRandomTests
{
    [Fact]
    public void Range_IntegerExcludesUpperEnd_FloatStaysInClosedRange()
    {
        using HeadlessHost host = new();
        EngineRandom.SetSeed(1);
        int[] ints = Enumerable.Range(0, 300).Select(_ => EngineRandom.Range(0, 3)).ToArray();
        // The fixed seed makes the 300 draws repeatable, so finding all three values does not hang
        // on luck.
        Assert.Equal(new[] { 0, 1, 2 }, ints.Distinct().Order());
        // Equal ends leave no integer to pick; the result is the lower end and not an exception.
        Assert.Equal(4, EngineRandom.Range(4, 4));
        Assert.Equal(2.5f, EngineRandom.Range(2.5f, 2.5f));
        Assert.All(Enumerable.Range(0, 300), _ => Assert.InRange(EngineRandom.Range(-1f, 1f), -1f, 1f));
    }

    [Fact]
    public void Seed_SameSeedOrSameClockAtLoopStart_SameSequence()
    {
        int[] first, second, reseeded;
        using (new HeadlessHost()) first = Draw();
        using (new HeadlessHost())
        {
            second = Draw();
            EngineRandom.SetSeed(42);
            reseeded = Draw();
            EngineRandom.SetSeed(42);
            Assert.Equal(reseeded, Draw());
        }
        Assert.Equal(first, second);
        Assert.NotEqual(first, reseeded);
    }

    private static int[] Draw() => Enumerable.Range(0, 16).Select(_ => EngineRandom.Range(0, 1000)).ToArray();
}
