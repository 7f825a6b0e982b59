/*
 * Checks the LinqHelper methods on a small list of named keys: which value they return, which list
 * they write to and how they treat empty input. Several of them fill or reorder the caller's own
 * list, so the tests compare references as well as contents.
 */
using System;
using System.Collections.Generic;
using Vexo.Linq;
using Xunit;

namespace Vexo.Tests.Core;

public sealed class LinqHelperTests
{
    private sealed record Item(string name, int key);

    private static readonly Item[] s_Items = [new("a", 3), new("b", 9), new("c", 4)];

    [Fact]
    public void MaxMinSum_ReturnKeysNotItems_EmptyListIsIndexError()
    {
        Assert.Equal(9, LinqHelper.Max(s_Items, i => i.key));
        Assert.Equal(3f, LinqHelper.Min(s_Items, i => (float)i.key));
        Assert.Equal(16f, LinqHelper.Sum(s_Items, i => i.key));
        // ThrowsAny also accepts subclasses of the exception, so only the kind of failure is
        // fixed.
        Assert.ThrowsAny<ArgumentOutOfRangeException>(() => LinqHelper.Max(new List<Item>(), i => i.key));
        Assert.ThrowsAny<ArgumentOutOfRangeException>(() => LinqHelper.First(new List<Item>()));
    }

    [Fact]
    public void WhereAndSelect_ReuseCallerResults_ClearedFirst()
    {
        List<Item> results = new() { new Item("stale", 0) };
        // The stale item would still head the list if results were not emptied before the matches
        // are added.
        Assert.Same(results, LinqHelper.Where(s_Items, results, i => i.key > 3));
        // With null for the results list, Select supplies a list of its own.
        Assert.Equal(["b", "c"], LinqHelper.Select(results, null, i => i.name));
        // The same item twice gives the key "a" twice, which is an error and not an overwrite.
        Assert.Throws<ArgumentException>(() => LinqHelper.ToDictionary(new[] { s_Items[0], s_Items[0] }, null, i => i.name));
    }

    [Fact]
    public void OrderBy_SortsInPlaceByAscendingKey()
    {
        List<Item> list = new(s_Items) { new Item("d", 1) };
        Assert.Same(list, LinqHelper.OrderBy(list, i => i.key));
        // The keys are now 1, 3, 4, 9, so key 4 is at index 2 below.
        Assert.Equal(["d", "a", "c", "b"], LinqHelper.Select(list, null, i => i.name));
        Assert.Equal(2, LinqHelper.FindIndex(list, i => i.key == 4));
        Assert.Null(LinqHelper.Find(list, i => i.key == 5));
        Assert.True(LinqHelper.All(new List<Item>(), _ => false));
        Assert.False(LinqHelper.Any(new List<Item>(), _ => true));
    }
}
