/*
 * Tests AnalyticABTestModule directly: validating a test, drawing or forcing a variant, storing
 * it, reporting its name and reading it back. Each Run starts its own headless host, and its
 * module shares the store behind the static Preferences calls, so a test can plant a value before
 * SetUp or inspect one afterwards. Names passed to the report callback gather in a list, which
 * shows whether a variant was newly assigned. Run must be disposed before the next one starts, as
 * the loops here do.
 */
using System.Collections.Generic;
using System.Linq;
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;
using Vexo.Engine.Maths;
using Vexo.Engine.Storage;
using Vexo.TestSupport;
using Vexo.Tests.Core;
using Xunit;

namespace Vexo.Tests.Analytics;

/// <summary>The A/B module over the real plain store of a headless run.</summary>
public sealed class ABTestModuleTests
{
    private sealed class Run : System.IDisposable
    {
        public readonly HeadlessHost host;
        public readonly LogCapture log = new();
        public readonly AnalyticABTestModule module;
        public readonly List<string> reported = new();

        public Run(bool isDevelopment = true)
        {
            host = new HeadlessHost(new HeadlessOptions { isDevelopment = isDevelopment, logSinks = [log] });
            host.AddScene(0, () => { }).Start();
            module = new AnalyticABTestModule(new PrefsModule(new FullJsonModule()));
        }

        /// <summary>
        /// The 7 is the version that ends up under the key with Ver in front. The callback appends
        /// to reported, so an empty list means that nothing was reported.
        /// </summary>
        public void SetUp(ABTestConfig config, bool isNewInstall = true) => module.SetUpTest(config, 7, isNewInstall, reported.Add);

        public void Dispose() => host.Dispose();
    }

    private static ABTestConfig Test(string key = "inter", int[]? ratio = null, string[]? names = null) => new()
    {
        KeyName = key,
        IsActive = true,
        ListEventsAB = names ?? ["inter_v1", "inter_v2", "inter_v3"],
        ListRandomRatio = ratio ?? [1, 1, 1],
    };

    [Fact]
    public void SetUp_ValidTest_StoresTheVariantAndVersionAndReportsItsName()
    {
        using Run run = new();
        run.SetUp(Test());
        // The default of -1 keeps a missing key apart from variant 0, which is a valid assignment.
        int value = Preferences.GetInt("inter", -1);
        Assert.InRange(value, 0, 2);
        Assert.Equal(7, Preferences.GetInt("Verinter", -1));
        Assert.Equal(["inter_v" + (value + 1)], run.reported);
        Assert.Equal(value, run.module.GetValue("inter", 9));
        Assert.True(run.module.IsActive("inter") && run.module.HasValue("inter"));
        Assert.True(run.log.Has(LogLevel.Info, "AB Test: inter") && run.log.Has(LogLevel.Info, "AB Value: " + value));
    }

    [Fact]
    public void SetUp_WeightsZeroZeroFive_AlwaysTheLastVariantWithTwoWarnings()
    {
        // A draw that ignored the weights could hit the last variant by luck once, but hardly
        // twenty times in a row. Each pass uses a new Run because a stored variant would not be
        // drawn again.
        for (int i = 0; i < 20; i++)
        {
            using Run run = new();
            run.SetUp(Test(ratio: [0, 0, 5]));
            Assert.Equal(2, run.module.GetValue("inter", -1));
            Assert.Equal(["inter_v3"], run.reported);
            LogEntry[] warnings = run.log.entries.Where(e => e.Level == LogLevel.Warning).ToArray();
            Assert.Equal(["AB ratio = 0: inter,inter_v1 (warning)", "AB ratio = 0: inter,inter_v2 (warning)"], warnings.Select(w => w.Message));
        }
    }

    [Fact]
    public void Draw_WeightsOneOneTwo_FollowTheWeights()
    {
        using Run run = new();
        // A fixed seed makes the counts repeatable. The weights add up to 4, so 8000 draws should
        // give about 2000, 2000 and 4000, with 200 allowed either way.
        EngineRandom.SetSeed(12345);
        int[] counts = new int[3];
        for (int i = 0; i < 8000; i++) counts[AnalyticABTestModule.GetRandomIndexByRatioList([1, 1, 2], 3)]++;
        Assert.InRange(counts[0], 1800, 2200);
        Assert.InRange(counts[1], 1800, 2200);
        Assert.InRange(counts[2], 3800, 4200);
        // Without weights the draw still has to give an index within the count, here 0 to 3.
        Assert.InRange(AnalyticABTestModule.GetRandomIndexByRatioList(null, 4), 0, 3);
    }

    /// <summary>
    /// Each row breaks one rule and leaves the rest valid, so the expected message can only come
    /// from that rule. The first column is a label shown when the assertion fails.
    /// </summary>
    public static TheoryData<string, ABTestConfig, string> Invalid => new()
    {
        { "weights all 0", Test(ratio: [0, 0, 0]), "AB Sum ratio = 0:inter" },
        { "empty key", Test(key: " "), "AB Key name is empty" },
        { "empty variant", Test(names: ["a", "", "c"]), "AB event name is empty:inter" },
        { "repeated variant", Test(names: ["a", "b", "a"]), "AB Duplicate event name:inter" },
        { "sizes differ", Test(ratio: [1, 1]), "AB Event array and ratio array are not same size:inter" },
    };

    [Theory]
    [MemberData(nameof(Invalid))]
    public void SetUp_InvalidTest_IsLoggedLeftUnregisteredAndEndsTheAppOnlyOnADevice(string what, ABTestConfig config, string message)
    {
        foreach (bool isDevelopment in new[] { true, false })
        {
            using Run run = new(isDevelopment);
            run.SetUp(config);
            Assert.True(run.log.Has(LogLevel.Error, message), what);
            Assert.Null(run.module.GetConfig(config.KeyName ?? ""));
            // The test was never registered, so the caller's own default comes back unchanged; 4
            // is not reduced to the number of variants.
            Assert.Equal(4, run.module.GetValue(config.KeyName ?? "", 4));
            Assert.False(run.module.IsActive(config.KeyName ?? ""));
            Assert.Empty(run.reported);
            // The request to quit is visible at once, but the loop ends only after another step.
            Assert.Equal(!isDevelopment, App.IsQuitRequested);
            run.host.Step();
            Assert.Equal(!isDevelopment, run.host.Loop.HasQuit);
        }
    }

    [Fact]
    public void SetUp_DuplicateKeyName_SecondIsInvalidAndTheFirstStays()
    {
        using Run run = new(isDevelopment: false);
        ABTestConfig first = Test();
        run.SetUp(first);
        // This configuration would be valid alone; only the key it shares with the first makes it
        // fail. The single report shows that it was not assigned either.
        run.SetUp(Test(names: ["x", "y", "z"]));
        Assert.True(run.log.Has(LogLevel.Error, "AB Duplicate key name"));
        Assert.Same(first, run.module.GetConfig("inter"));
        Assert.Single(run.reported);
        Assert.True(App.IsQuitRequested);
    }

    /// <summary>
    /// With three variants, 7 reads as 7 % 3 = 1 and 2 stays 2, while negative values come back as
    /// they are.
    /// </summary>
    [Theory]
    [InlineData(7, 1)]
    [InlineData(2, 2)]
    [InlineData(-1, -1)]
    [InlineData(-5, -5)]
    public void GetValue_StoredValue_IsTakenModuloTheVariantsUnlessNegative(int stored, int read)
    {
        using Run run = new();
        // Stored before SetUp, the value counts as an earlier assignment, so nothing is drawn or
        // reported.
        Preferences.SetInt("inter", stored);
        run.SetUp(Test());
        Assert.Empty(run.reported);
        Assert.Equal(read, run.module.GetValue("inter", 0));
    }

    [Fact]
    public void SetUp_ForcedValue_EveryNewPlayerStoresAndReportsIt()
    {
        for (int i = 0; i < 10; i++)
        {
            using Run run = new();
            ABTestConfig config = Test();
            config.IsForceValue = true;
            config.ForceValue = 1;
            run.SetUp(config);
            Assert.Equal(1, Preferences.GetInt("inter", -1));
            Assert.Equal(["inter_v2"], run.reported);
            // Changing the stored value does not change the answer: while the test is forced,
            // GetValue goes by ForceValue.
            Preferences.SetInt("inter", 2);
            Assert.Equal(1, run.module.GetValue("inter", 0));
        }
    }

    [Fact]
    public void SetUp_ForcedValueNamingNoVariant_StoresItAndReportsNothing()
    {
        using Run run = new();
        ABTestConfig config = Test();
        config.IsForceValue = true;
        // There are only three variants, so 5 has no name to report. The number is stored as it
        // is, without being reduced to the range.
        config.ForceValue = 5;
        run.SetUp(config);
        Assert.Equal(5, Preferences.GetInt("inter", -1));
        Assert.Empty(run.reported);
        Assert.True(run.log.Has(LogLevel.Warning, "names no variant"));
    }

    [Fact]
    public void SetUp_OnlyNewInstallOnALaterRun_LeavesTheDefault()
    {
        using Run run = new();
        ABTestConfig config = Test();
        config.IsOnlyNewInstall = true;
        config.DefaultValue = 4;
        run.SetUp(config, isNewInstall: false);
        Assert.False(run.module.HasValue("inter"));
        Assert.Empty(run.reported);
        // DefaultValue 4 is reduced modulo three variants to 1; the 0 passed in is not used. The
        // test remains active although this player has no stored variant.
        Assert.Equal(1, run.module.GetValue("inter", 0));
        Assert.True(run.module.IsActive("inter"));
    }

    [Fact]
    public void SetUp_InactiveTest_IsRegisteredButNotAssigned()
    {
        using Run run = new();
        ABTestConfig config = Test();
        config.IsActive = false;
        run.SetUp(config);
        Assert.Same(config, run.module.GetConfig("inter"));
        Assert.False(run.module.IsActive("inter"));
        Assert.False(run.module.HasValue("inter"));
        // A registered test does not hand back the caller's 3, unlike an unknown key, which
        // returns the argument as given.
        Assert.Equal(0, run.module.GetValue("inter", 3));
    }
}
