/*
 * Pins down how ComponentMap stores components by id, recycles removed ones and caches its id
 * lists, and how the static Pool reaches across maps of different types. Health and Tag are plain
 * payloads whose identity and field values reveal whether an instance was reused. Most checks
 * therefore compare references, not only contents.
 */
using System;
using System.Collections.Generic;
using Vexo.Engine.Hosting;
using Xunit;

namespace Vexo.Tests.Core;

public sealed class ComponentMapTests
{
    private sealed class Health
    {
        public int value;
    }

    private sealed class Tag
    {
        public string name = "";
    }

    [Fact]
    public void AddNew_AfterRemove_ReusesLastFreedComponentWithOldValues()
    {
        using HeadlessHost host = new();
        ComponentMap<Health> map = Pool.GetMap<Health>();
        Assert.Same(map, Pool.GetMap<Health>());
        Health first = map.AddNew(1);
        first.value = 42;
        map.Remove(1);
        // Removing a missing id is silent and must not free the component a second time. If it
        // did, ids 2 and 3 would end up sharing one instance, which the last assertion rules out.
        map.Remove(1);
        Health second = map.AddNew(2);
        Assert.Same(first, second);
        // A recycled component keeps its old field values, so code that calls AddNew has to set
        // every field it relies on.
        Assert.Equal(42, second.value);
        Assert.NotSame(first, map.AddNew(3));
    }

    [Fact]
    public void GetArrayObjID_CachedUntilChange_OldArrayUntouched_ListRefilledInPlace()
    {
        using HeadlessHost host = new();
        ComponentMap<Health> map = Pool.GetMap<Health>();
        map.AddNew(1);
        int[] before = map.GetArrayObjID();
        List<int> list = map.GetListObjID();
        Assert.Same(before, map.GetArrayObjID());

        map.AddNew(2);
        int[] after = map.GetArrayObjID();
        Assert.NotSame(before, after);
        // The array is a snapshot: a change makes the next call build a new one, and holders of
        // the old one still see [1]. The list behaves the other way, since the same instance is
        // refilled and a held reference changes under its owner.
        Assert.Equal([1], before);
        Assert.Equal([1, 2], after);
        Assert.Same(list, map.GetListObjID());
        Assert.Equal([1, 2], list);
    }

    [Fact]
    public void Map_DuplicateOrMissingId_AreKeyErrorsThatChangeNothing()
    {
        using HeadlessHost host = new();
        ComponentMap<Health> map = Pool.GetMap<Health>();
        Health kept = map.AddNew(1);
        Assert.Throws<ArgumentException>(() => map.Add(1, new Health()));
        Assert.Throws<ArgumentException>(() => map.AddNew(1));
        Assert.Throws<KeyNotFoundException>(() => map.Get(9));
        // Neither failed add replaced the component at id 1, and the failed lookup did not create
        // id 9.
        Assert.Same(kept, map.Get(1));
        Assert.Equal([1], map.GetArrayObjID());
    }

    [Fact]
    public void PoolRemove_DropsIdFromEveryMap_PoolRemoveAllRecyclesEverything()
    {
        using HeadlessHost host = new();
        ComponentMap<Health> health = Pool.GetMap<Health>();
        ComponentMap<Tag> tags = Pool.GetMap<Tag>();
        health.AddNew(7);
        health.AddNew(8);
        tags.AddNew(8);
        // Id 7 exists in the health map but not in the tag map, so this also shows that a map
        // lacking the id is passed over without error.
        Pool.Remove(7);
        Assert.False(health.IsContain(7));
        Assert.True(health.IsContain(8));
        Assert.True(tags.IsContain(8));

        // The reference must be taken before RemoveAll, which leaves the map without id 8.
        Tag tag = tags.Get(8);
        Pool.RemoveAll();
        Assert.Empty(health.GetArrayObjID());
        Assert.Empty(tags.GetListObjID());
        Assert.Same(tag, tags.AddNew(5));
    }

    [Fact]
    public void AddNew_OnAnIdAlreadyTaken_FailsAndGivesTheComponentBackToThePool()
    {
        using HeadlessHost host = new();
        ComponentMap<Health> map = new();
        Health freed = map.AddNew(1);
        map.Remove(1);
        Health held = map.AddNew(2);
        Assert.Same(freed, held);
        // Id 2 took the one freed component, so the pool is empty and this call has to create a
        // new instance.
        Health spare = map.AddNew(3);
        map.Remove(3);

        // The spare is taken from the pool for id 2, refused, and must come back rather than be lost.
        Assert.Throws<ArgumentException>(() => map.AddNew(2));
        Assert.Same(held, map.Get(2));
        Assert.Same(spare, map.AddNew(4));
        Assert.Equal(2, map.GetListObjID().Count);
    }

    [Fact]
    public void Add_OfNull_IsRefused_AndTheMapIsUnchanged()
    {
        using HeadlessHost host = new();
        ComponentMap<Tag> map = new();
        map.Add(1, new Tag { name = "a" });
        int[] before = map.GetArrayObjID();
        Assert.Throws<ArgumentNullException>(() => map.Add(2, null!));
        Assert.Throws<ArgumentNullException>(() => new ComponentPool<Tag>().Free(null!));
        // The very same array shows that a refused add does not even invalidate the cached ids.
        Assert.Same(before, map.GetArrayObjID());
        Assert.Equal([1], map.GetListObjID());
        Assert.Throws<KeyNotFoundException>(() => map.Get(2));
    }
}
