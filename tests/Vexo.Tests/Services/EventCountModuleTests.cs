/*
 * Checks that event counts start at zero, stay apart by event name, and are stored as integers
 * under the "EventCount." prefix.
 */
using System;
using Xunit;

namespace Vexo.Tests.Services;

public class EventCountModuleTests
{
    [Fact]
    public void FreshInstall_CountsFromZeroPerEvent()
    {
        using StoreRig rig = new(new DateTime(2026, 1, 1, 9, 0, 0));
        EventCountModule counts = new(rig.plain);

        Assert.Equal(0, counts.GetCount("x"));
        // IncreaseCount returns the count after the increase, so the first call gives 1.
        Assert.Equal([1, 2, 3], new[] { counts.IncreaseCount("x"), counts.IncreaseCount("x"), counts.IncreaseCount("x") });
        Assert.Equal(3, counts.GetCount("x"));
        Assert.Equal(0, counts.GetCount("y"));
        // Read straight from the store, so the key and the integer form are pinned too.
        Assert.Equal(3, rig.plain.GetInt("EventCount.x", 0));

        counts.ResetCount("x");
        Assert.Equal(0, counts.GetCount("x"));
    }

    [Fact]
    public void NullEvent_CountsUnderTheBarePrefix()
    {
        using StoreRig rig = new(new DateTime(2026, 1, 1, 9, 0, 0));
        EventCountModule counts = new(rig.plain);

        // A null name adds nothing to the prefix, and counting still works under that key.
        Assert.Equal("EventCount.", counts.GetSaveKey(null));
        counts.IncreaseCount(null);
        Assert.Equal(1, rig.plain.GetInt("EventCount.", 0));
    }
}
