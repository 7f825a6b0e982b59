/*
 * Checks that preferences keep their exact values and types from one run to the next. Each test
 * sets values through a HeadlessHost on a temporary folder, closes it, and reads them through a
 * new host, so the result comes from the file and not from memory. Both ways to the disk are
 * covered: an explicit Save, and a quit without one.
 */
using System;
using System.IO;
using Vexo.Engine.Hosting;
using Vexo.Engine.Storage;
using Vexo.TestSupport;
using Xunit;

namespace Vexo.Engine.Tests.Storage;

public sealed class PreferencePersistenceTests
{
    /// <summary>
    /// Includes values that plain JSON numbers cannot express, such as NaN and the infinities, and
    /// ones that are easily altered, such as negative zero and the smallest positive float.
    /// </summary>
    public static TheoryData<float> Floats => new()
    {
        0.1f, 1f / 3f, -0f, float.Epsilon, float.MaxValue, float.MinValue, 16777216f, float.NaN, float.PositiveInfinity, float.NegativeInfinity,
    };

    [Theory]
    [MemberData(nameof(Floats))]
    public void SaveThenNewStore_Float_RoundTripsBitForBit(float value)
    {
        using TempFolder folder = new();
        using (new HeadlessHost(new HeadlessOptions { dataFolder = folder.Path }))
        {
            Preferences.SetFloat("f", value);
            Assert.True(Preferences.Save());
        }
        using HeadlessHost again = new(new HeadlessOptions { dataFolder = folder.Path });
        // Bits are compared because -0f == 0f would hide a lost sign. The default of 42 is not
        // among the tested values, so a missing entry cannot pass.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(Preferences.GetFloat("f", 42f)));
    }

    [Fact]
    public void SaveThenNewStore_IntsAndStrings_KeepValuesAndTypes()
    {
        using TempFolder folder = new();
        const string AWKWARD = "ünï 😀 \"quoted\" \\ back\nnew line\t{}";
        using (new HeadlessHost(new HeadlessOptions { dataFolder = folder.Path }))
        {
            Preferences.SetInt("min", int.MinValue);
            Preferences.SetInt("max", int.MaxValue);
            Preferences.SetInt("three", 3);
            Preferences.SetFloat("threeF", 3f);
            Preferences.SetString("empty", "");
            Preferences.SetString("awkward", AWKWARD);
            // Set twice with different types: the later string replaces the int, leaving a single
            // entry.
            Preferences.SetInt("retyped", 7);
            Preferences.SetString("retyped", "seven");
            Preferences.SetInt("gone", 1);
            Preferences.DeleteKey("gone");
            Assert.True(Preferences.Save());
        }
        using HeadlessHost again = new(new HeadlessOptions { dataFolder = folder.Path });
        Assert.Equal(int.MinValue, Preferences.GetInt("min"));
        Assert.Equal(int.MaxValue, Preferences.GetInt("max"));
        Assert.Equal(3, Preferences.GetInt("three"));
        // Types are not converted: the int 3 read as a float gives the default, even though 3
        // would fit.
        Assert.Equal(-1f, Preferences.GetFloat("three", -1f));
        Assert.Equal(3f, Preferences.GetFloat("threeF"));
        // The float 3 must come back as a float although it is a whole number; reading it as an
        // int gives the default.
        Assert.Equal(-1, Preferences.GetInt("threeF", -1));
        Assert.True(Preferences.HasKey("empty"));
        // A stored empty string is a value of its own and must not be replaced by the default.
        Assert.Equal("", Preferences.GetString("empty", "default"));
        Assert.Equal(AWKWARD, Preferences.GetString("awkward"));
        Assert.Equal("seven", Preferences.GetString("retyped"));
        Assert.Equal(0, Preferences.GetInt("retyped"));
        Assert.False(Preferences.HasKey("gone"));
        // Eight keys were set and "gone" was deleted, which leaves seven; "retyped" counts once.
        Assert.Equal(7, Preferences.Store.Count);
    }

    [Fact]
    public void Quit_WithoutSave_FlushesToFile_AndDeleteAllEmptiesIt()
    {
        using TempFolder folder = new();
        using (HeadlessHost host = HeadlessHost.Run(() => { }, new HeadlessOptions { dataFolder = folder.Path }))
        {
            Preferences.SetInt("level", 12);
            host.Step(2);
            // No Save is called here, so the value must be written as part of closing down.
            host.Quit();
        }
        using (new HeadlessHost(new HeadlessOptions { dataFolder = folder.Path }))
        {
            Assert.Equal(12, Preferences.GetInt("level"));
            Preferences.DeleteAll();
            // DeleteAll is followed by a save, and the last host must find the store empty on disk
            // too.
            Assert.True(Preferences.Save());
        }
        using HeadlessHost last = new(new HeadlessOptions { dataFolder = folder.Path });
        Assert.Equal(0, Preferences.Store.Count);
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
    }
}
