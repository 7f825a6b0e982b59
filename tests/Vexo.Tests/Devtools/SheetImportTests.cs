/*
 * Checks how parsed CSV rows become a typed list on a config asset, mostly without a host or
 * network. Rows() parses the text with its heading row kept, and Import() feeds the result to
 * ParseCSVToConfigAsset and returns the asset, the change count and a tally of callbacks. Headings
 * are matched to the fields of the list's element type, and the finished list replaces the asset's
 * first List field. A bad sheet throws before that replacement, so the old list stays in place.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;
using Vexo.TestSupport;
using _VexoModules;
using Vexo.Tests.Core;
using Xunit;

namespace Vexo.Tests.Devtools;

/// <summary>
/// The nested classes double as import targets for the download tests, so changing their fields
/// affects both.
/// </summary>
public sealed class SheetImportTests
{
    public enum Prize
    {
        Coin,
        BigGem,
    }

    public sealed class Mission
    {
        public string? KeyName;
        public int RewardEarn;
        public float Weight;
        public bool IsCanSkip;
        /// <summary>
        /// Starts at the second member, not the enum's zero value, so a test can tell an untouched
        /// field from a zeroed one.
        /// </summary>
        public Prize prize = Prize.BigGem;
        /// <summary>
        /// A double is not among the imported types; its starting value of 5 makes visible that the
        /// import leaves 0 here.
        /// </summary>
        public double notReadable = 5;
    }

    /// <summary>
    /// The order of the fields matters: the import must pass over the int and the array and take
    /// the first List field, which is missions.
    /// </summary>
    public sealed class MissionAsset
    {
        public int version = 1;
        public Mission[]? notAList;
        public List<Mission>? missions;
        public List<Mission>? later;
    }

    private sealed class NoList
    {
        public Mission[] missions = [];
    }

    /// <summary>
    /// False keeps the heading row, which the import needs to find its columns.
    /// </summary>
    private static List<List<string>> Rows(string csv) => GoogleSheetToCSV.ParseCSV(csv, false);

    private static (MissionAsset asset, int? changes, int calls) Import(string csv, List<Mission>? old = null)
    {
        MissionAsset asset = new() { missions = old };
        int calls = 0;
        // A success adds 1 and a failure 100, so a tally of 1 means exactly one call, and with
        // true.
        int? changes = GoogleSheetUtility.ParseCSVToConfigAsset(Rows(csv), asset, ok => calls += ok ? 1 : 100);
        return (asset, changes, calls);
    }

    [Theory]
    [InlineData("Reward Earn (coins)")]
    [InlineData("REWARD EARN (Coins)")]
    [InlineData("  reward earn(coins) ")]
    [InlineData("RewardEarn")]
    public void Heading_AnyCaseSpacesAndParenthesis_FillsMatchingField(string heading)
    {
        (MissionAsset asset, _, int calls) = Import($"KeyName,{heading}\nfirst,250");
        // Case, spaces and a part in parentheses don't count: "  reward earn(coins) " still finds
        // RewardEarn.
        Mission mission = Assert.Single(asset.missions!);
        Assert.Equal(("first", 250), (mission.KeyName, mission.RewardEarn));
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Import_TypedColumns_FollowTheCellRules()
    {
        (MissionAsset asset, _, _) = Import(
            "KeyName,RewardEarn,Weight,IsCanSkip,Prize,NotReadable\n" +
            "a,,,,,\n" +
            "b,7,2.5,FALSE, big gem ,9\n" +
            "c,-3,1e2,0,COIN,9");
        Assert.Equal(3, asset.missions!.Count);
        Mission a = asset.missions[0], b = asset.missions[1], c = asset.missions[2];
        // Empty cells give 0 and false, while the enum keeps its starting value BigGem.
        Assert.Equal((0, 0f, false, Prize.BigGem, 0d), (a.RewardEarn, a.Weight, a.IsCanSkip, a.prize, a.notReadable));
        // A filled bool cell reads as true whatever it says, as FALSE here and 0 in the next row
        // show. Enum names match without regard to case, spaces inside or around them.
        Assert.Equal((7, 2.5f, true, Prize.BigGem, 0d), (b.RewardEarn, b.Weight, b.IsCanSkip, b.prize, b.notReadable));
        Assert.Equal((-3, 100f, true, Prize.Coin), (c.RewardEarn, c.Weight, c.IsCanSkip, c.prize));
    }

    [Fact]
    public void Import_BlankRows_AddNothing()
    {
        (MissionAsset asset, _, _) = Import("KeyName,Unpaired,RewardEarn\n,,\none,,1\n , , \n,only here,\n\ntwo,,2\n");
        // A row counts as blank when the columns matched to fields are empty; "only here" stands
        // under a heading that matches none, so it adds no mission.
        Assert.Equal(["one", "two"], asset.missions!.Select(m => m.KeyName));
    }

    [Fact]
    public void Import_FirstListFieldOnly_IsReplacedAndOtherFieldsKept()
    {
        // Fills later as well, to show that a second list field of the same type is left alone.
        MissionAsset asset = new() { version = 4, later = [new Mission()] };
        GoogleSheetUtility.ParseCSVToConfigAsset(Rows("KeyName\nx"), asset, null);
        Assert.Equal("x", Assert.Single(asset.missions!).KeyName);
        Assert.Single(asset.later!);
        Assert.Equal(4, asset.version);
    }

    [Fact]
    public void ChangeCount_ThreeOldFiveNewThirdDiffers_IsThree()
    {
        // The count adds differing pairs and surplus rows: a and b are equal, c against "changed"
        // is 1, and d and e have no old partner, so 1 + 2 = 3.
        List<Mission> old = [new() { KeyName = "a" }, new() { KeyName = "b" }, new() { KeyName = "c" }];
        LogCapture log = new();
        using HeadlessHost host = CoreScene.Host(() => { }, log);
        (MissionAsset asset, int? changes, _) = Import("KeyName\na\nb\nchanged\nd\ne", old);
        Assert.Equal(3, changes);
        Assert.True(log.Has(LogLevel.Info, "MissionAsset Change Count: 3"));
        Assert.Equal(5, asset.missions!.Count);
        // A new list is stored, so code that holds the old one doesn't see the import.
        Assert.NotSame(old, asset.missions);
    }

    /// <summary>
    /// An absent list counts as empty: null against 2 gives 2, and 3 against null gives 3.
    /// </summary>
    [Theory]
    [InlineData(null, 2, 2)]
    [InlineData(3, null, 3)]
    [InlineData(2, 2, 0)]
    public void CalculateChange_AbsentOrEqualLists_CountsOnly(int? oldCount, int? newCount, int expected)
    {
        // Makes separate but equal missions, so the expected 0 for two lists of 2 shows that
        // contents are compared, not references.
        List<Mission>? Make(int? n) => n is int count ? Enumerable.Range(0, count).Select(_ => new Mission()).ToList() : null;
        Assert.Equal(expected, GoogleSheetUtility.CalculateChange(Make(oldCount), Make(newCount)));
    }

    [Fact]
    public void Import_RepeatedHeading_IsIgnoredAndLaterColumnsKeepTheirCells()
    {
        (MissionAsset asset, _, _) = Import("KeyName,Reward Earn,reward earn (again),Weight,IsCanSkip\nk,10,99,1.5,yes");
        Mission mission = Assert.Single(asset.missions!);
        // The first of two equal headings wins, so 10 stays and 99 is dropped. Weight still reads
        // the fourth cell, because skipping a column must not shift those after it.
        Assert.Equal(("k", 10, 1.5f, true), (mission.KeyName, mission.RewardEarn, mission.Weight, mission.IsCanSkip));
    }

    [Fact]
    public void Import_NumbersUnderACommaCulture_ParseInvariant()
    {
        CultureInfo before = CultureInfo.CurrentCulture;
        try
        {
            // German uses the comma as decimal sign and the point to group digits, so a
            // culture-bound parse would read "1.5" as 15.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            (MissionAsset asset, _, _) = Import("Weight\n1.5");
            Assert.Equal(1.5f, Assert.Single(asset.missions!).Weight);
        }
        finally
        {
            // Restored even when the assertion fails, so later tests on this thread keep their
            // culture.
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// Row and column numbers in the messages start at 1 and the heading row counts, so the first
    /// data row is row 2. 1e39 lies beyond the float range of about 3.4e38 and parses to infinity.
    /// A number is no valid enum cell, although .NET's own enum parsing would accept "1".
    /// </summary>
    [Theory]
    [InlineData("KeyName,RewardEarn\na,lots", "row 2, column 2 (\"RewardEarn\" into RewardEarn): 'lots' is not a whole number")]
    [InlineData("KeyName,Weight\na,1.5\nb,one", "row 3, column 2")]
    // Parsed by the number rule but no asset can hold them (the JSON writer used to throw on them).
    [InlineData("KeyName,Weight\na,NaN", "row 2, column 2 (\"Weight\" into Weight): 'NaN' is not a finite number")]
    [InlineData("KeyName,Weight\na,-Infinity", "'-Infinity' is not a finite number")]
    [InlineData("KeyName,Weight\na,1e39", "'1e39' is not a finite number")]
    [InlineData("KeyName,Prize\na,Diamond", "'Diamond' names no member of Prize (Coin, BigGem)")]
    [InlineData("KeyName,Prize\na,1", "'1' names no member of Prize")]
    [InlineData("KeyName,Extra,RewardEarn\na", "row 2, column 3 (\"RewardEarn\" into RewardEarn): the row has only 1 cells")]
    [InlineData("", null)]
    [InlineData("", "no heading of the sheet names a field of Mission")]
    [InlineData("<!DOCTYPE html><html><head><title>Sign in</title></head><body>Sign in</body></html>", "no heading of the sheet names a field of Mission (headings: '<!DOCTYPE html><html><head><title>Sign in</title></head><...')")]
    [InlineData("Colour,Size\nred,2", "no heading of the sheet names a field of Mission (headings: 'Colour', 'Size')")]
    public void Import_BadCell_ThrowsAndKeepsOldListWithoutCallback(string csv, string? message)
    {
        List<Mission> old = [new() { KeyName = "kept" }];
        MissionAsset asset = new() { missions = old };
        bool isCalled = false;
        // The first empty text stands for no rows at all, the second for the one empty line an empty answer parses to.
        List<List<string>> rows = csv.Length == 0 && message is null ? [] : Rows(csv);
        // The exception type is part of the contract: Assert.Throws accepts exactly this type, not
        // one derived from it.
        SheetImportException error = Assert.Throws<SheetImportException>(() =>
            GoogleSheetUtility.ParseCSVToConfigAsset(rows, asset, _ => isCalled = true));
        if (message is not null) Assert.Contains(message, error.Message);
        // The same list object must still be there, and the next check shows that its contents
        // were not edited in place either.
        Assert.Same(old, asset.missions);
        Assert.Equal("kept", Assert.Single(asset.missions!).KeyName);
        Assert.False(isCalled);
    }

    [Fact]
    public void Import_AssetWithoutListField_DoesNothingAndSkipsCallback()
    {
        NoList asset = new();
        bool isCalled = false;
        // An array doesn't qualify as a target, so the result is null instead of a count, and no
        // exception is thrown.
        Assert.Null(GoogleSheetUtility.ParseCSVToConfigAsset(Rows("KeyName\nx"), asset, _ => isCalled = true));
        Assert.Empty(asset.missions);
        Assert.False(isCalled);
    }

    [Fact]
    public void Import_CallbackRuns_AfterTheNewListIsStored()
    {
        MissionAsset asset = new();
        string? seen = null;
        // Reads the asset from inside the callback: a callback run before the assignment would see
        // null.
        GoogleSheetUtility.ParseCSVToConfigAsset(Rows("KeyName\nnew"), asset, _ => seen = asset.missions?.Single().KeyName);
        Assert.Equal("new", seen);
    }
}
