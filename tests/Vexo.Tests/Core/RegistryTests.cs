/*
 * Pins down how the two registries, Controllers and Pool, file and find objects by type. They
 * differ in what a miss and a null do: Controllers answers null for an unknown type and lets null
 * overwrite an entry, while Pool creates the missing object and refuses null. Each test builds a
 * fresh host through CoreScene, and the log capture, where there is one, is handed over at that
 * point.
 */
using System.Collections.Generic;
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;
using Vexo.Engine.Rendering;
using Vexo.Engine.SceneGraph;
using Vexo.TestSupport;
using Xunit;

namespace Vexo.Tests.Core;

public sealed class RegistryTests
{
    private class BaseRecord
    {
    }

    private sealed class DerivedRecord : BaseRecord
    {
    }

    [Fact]
    public void Controllers_RegisteredAsOwnType_NotFoundByBaseTypeOrInterface()
    {
        using HeadlessHost host = CoreScene.Host(() => { });
        Probe probe = new Node("c").AddComponent<Probe>();
        Controllers.Add(probe);
        Assert.Same(probe, Controllers.Get<Probe>());
        // The probe could be assigned to both of these types, yet neither finds it: the lookup
        // wants the exact type and does not search by inheritance.
        Assert.Null(Controllers.Get<_BaseBehaviour>());
        Assert.Null(Controllers.Get<IController>());
        Assert.Null(Controllers.Get<EventController>());
    }

    [Fact]
    public void Controllers_AddNull_LogsErrorAndReplacesEntryWithNull()
    {
        LogCapture log = new();
        using HeadlessHost host = CoreScene.Host(() => { }, log);
        Controllers.Add(new Node("c").AddComponent<Probe>());
        // The type argument must be written out, since a bare null gives the compiler nothing to
        // infer it from.
        Controllers.Add<Probe>(null);
        Assert.True(log.Has(LogLevel.Error, "add null controller"));
        Assert.Null(Controllers.Get<Probe>());
    }

    [Fact]
    public void Pool_Get_CreatesOnceAndSetReplaces_NullSetKeepsEntry()
    {
        LogCapture log = new();
        using HeadlessHost host = CoreScene.Host(() => { }, log);
        Game first = Pool.Get<Game>();
        Assert.Same(first, Pool.Get<Game>());

        Game other = new();
        Pool.Set(other);
        Pool.Set<Game>(null);
        Assert.True(log.Has(LogLevel.Error, "Cannot set null object to Pool"));
        Assert.Same(other, Pool.Get<Game>());

        // An object filed under its base type does not answer for its own type, so the two lookups
        // give different objects.
        Pool.Set<BaseRecord>(new DerivedRecord());
        Assert.NotSame(Pool.Get<BaseRecord>(), Pool.Get<DerivedRecord>());
    }

    [Fact]
    public void Pool_GroupAskedForBeforeItRegisters_FreshInstanceUntilSceneGroupReplacesIt()
    {
        GamePlayGroup? early = null;
        GamePlayGroup? sceneGroup = null;
        GamePlayGroup? seenAtStart = null;
        using HeadlessHost host = CoreScene.Host(() =>
        {
            early = Pool.Get<GamePlayGroup>();
            Node root = new("root");
            sceneGroup = new Node("gameplay", root).AddComponent<GamePlayGroup>();
            sceneGroup.mainCamera = root.AddComponent<Camera>();
            Probe probe = CoreScene.Probe(CoreScene.Bus(sceneRoot: root).Node, "c", new List<string>());
            probe.onStart = _ => seenAtStart = Probe.ReadGamePlay();
        });
        host.Step(1);
        Assert.NotSame(sceneGroup, early);
        // The early instance is not filled in afterwards. Code that kept it goes on seeing a null
        // camera, so the group should be fetched at Start or later, as the probe does.
        Assert.Null(early!.mainCamera);
        Assert.Same(sceneGroup, Pool.Get<GamePlayGroup>());
        Assert.Same(sceneGroup, seenAtStart);
    }
}
