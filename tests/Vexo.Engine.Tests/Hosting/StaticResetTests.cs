/*
 * Two nested static holders each register a reset when their static fields are first used, and the
 * test checks that starting a second HeadlessHost runs both. Early is touched before Late, which
 * fixes the registration order, so the shared s_Log must read late, then early.
 */
using System.Collections.Generic;
using Vexo.Engine.Hosting;
using Xunit;

namespace Vexo.Engine.Tests.Hosting;

/// <summary>Holders of process-wide state register their own resets, which every new loop runs, last used first.</summary>
public sealed class StaticResetTests
{
    private static readonly List<string> s_Log = new();

    private static class Early
    {
        private static readonly bool s_IsResetRegistered = EngineStatics.RegisterReset(Reset);
        public static int value;

        private static void Reset()
        {
            value = 0;
            s_Log.Add("early");
        }
    }

    private static class Late
    {
        private static readonly bool s_IsResetRegistered = EngineStatics.RegisterReset(Reset);
        public static int value;

        private static void Reset()
        {
            value = 0;
            s_Log.Add("late");
        }
    }

    [Fact]
    public void NewLoop_ResetsEveryHolderUsedBefore_LastUsedFirst_EachOnce()
    {
        using (HeadlessHost first = new())
        {
            Early.value = 5;
            Late.value = 7;
        }
        // Drops whatever was logged up to here, so the list shows only what constructing the
        // second host adds.
        s_Log.Clear();
        using HeadlessHost second = new();
        Assert.Equal((0, 0), (Early.value, Late.value));
        Assert.Equal(["late", "early"], s_Log.FindAll(e => e is "early" or "late"));
    }
}
