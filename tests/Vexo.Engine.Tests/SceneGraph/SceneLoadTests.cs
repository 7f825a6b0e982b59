/*
 * Checks when a scene load takes effect and which nodes live through it. Host builds a headless
 * host with two scenes, starts it, runs one frame and clears m_Log. Probes then append entries of
 * the form "callback node" to that list, and the tests compare them in order after stepping
 * further frames.
 */
using System.Collections.Generic;
using System.Linq;
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;
using Vexo.Engine.SceneGraph;
using Xunit;

namespace Vexo.Engine.Tests.SceneGraph;

public sealed class SceneLoadTests
{
    private readonly List<string> m_Log = new();
    private Node? m_Keeper;
    private Node? m_Old;

    /// <summary>
    /// The first frame is run here so that Awake and Start of scene 0 are over; clearing the log
    /// leaves just what a test causes itself.
    /// </summary>
    private HeadlessHost Host()
    {
        HeadlessHost host = new();
        host.AddScene(0, () =>
        {
            m_Keeper = new Node("keeper");
            Probe.On(m_Keeper, "keeper", m_Log);
            Probe.On(new Node("kid", m_Keeper), "kid", m_Log);
            // Kid is not marked itself; it outlives the load as a child of keeper.
            Scenes.KeepAcrossLoads(m_Keeper);
            m_Old = new Node("old");
            Probe.On(m_Old, "old", m_Log);
        });
        host.AddScene(1, () => Probe.On(new Node("new"), "new", m_Log));
        host.Start();
        host.Step(1);
        m_Log.Clear();
        return host;
    }

    /// <summary>
    /// The added space makes the whole callback name match, not merely its beginning.
    /// </summary>
    private List<string> Calls(params string[] kinds) => m_Log.Where(e => kinds.Any(k => e.StartsWith(k + " "))).ToList();

    [Fact]
    public void Load_AtTheEndOfTheFrame_DestroysTheSceneAndKeepsPersistentNodes()
    {
        using HeadlessHost host = Host();
        Scenes.Load(1);
        Assert.Equal(0, Scenes.ActiveIndex);

        host.Step(1);
        // Old still gets its Update in the frame that loads, as the swap comes after the updates;
        // it is destroyed before the new scene is built.
        Assert.Equal(new[] { "Update keeper", "Update kid", "Update old", "OnDestroy old", "Awake new" }, Calls("Update", "OnDestroy", "Awake"));
        Assert.Equal(1, Scenes.ActiveIndex);
        Assert.False(m_Old!.IsAlive);
        Assert.True(m_Keeper!.IsAlive);
        Assert.True(m_Keeper.Scene!.IsPersistent);

        m_Log.Clear();
        host.Step(1);
        // A node awakened at the end of one frame gets Start in the next, just before that frame's
        // updates.
        Assert.Equal(new[] { "Start new", "Update keeper", "Update kid", "Update new" }, Calls("Start", "Update"));
    }

    [Fact]
    public void Load_WhoseBuilderAddsUnderAPersistentNode_AwakensWhatItAdded()
    {
        using HeadlessHost host = Host();
        host.Loop.RegisterScene(2, () => Probe.On(new Node("extra", m_Keeper), "extra", m_Log));
        Scenes.Load(2);
        // The first step performs the load at its end; the second gives extra its Start and
        // Update.
        host.Step(2);
        Assert.Equal(new[] { "Awake extra", "Start extra", "Update extra" }, m_Log.Where(e => e.EndsWith(" extra") && !e.StartsWith("Late")).Take(3));
    }

    [Fact]
    public void Load_OfAnUnknownScene_IsLoggedAndChangesNothing()
    {
        using HeadlessHost host = Host();
        Scenes.Load(7);
        host.Step(1);
        Assert.Equal(0, Scenes.ActiveIndex);
        Assert.True(m_Old!.IsAlive);
        Assert.Contains(Log.Memory.Snapshot(), e => e.Level == LogLevel.Error && e.Message.Contains("7"));
    }
}
