/*
 * Tests which components lookups find, and in what order, on one node, in a subtree and across
 * scenes. BuildTree makes a fixed tree with one inactive branch, and Tags joins the tags of the
 * results into a string, so one comparison covers content, order and duplicates. Red and Blue
 * share the IMarked interface, which lets the tests look up by interface as well as by class.
 */
using System.Linq;
using Vexo.Engine.Hosting;
using Vexo.Engine.SceneGraph;
using Xunit;

namespace Vexo.Engine.Tests.SceneGraph;

public sealed class LookupOrderTests
{
    private interface IMarked
    {
        string Tag { get; }
    }

    private sealed class Red : Component, IMarked
    {
        public string tag = "";
        public string Tag => tag;
    }

    private sealed class Blue : Component, IMarked
    {
        public string tag = "";
        public string Tag => tag;
    }

    /// <summary>
    /// Never added to a node, so it shows what a failed lookup gives: null for a single result, an
    /// empty sequence for all.
    /// </summary>
    private sealed class Unused : Component
    {
    }

    // root(red root)
    //  ├ one(blue one, red one)
    //  │   └ oneChild(red oneChild)
    //  ├ off [inactive](red off)
    //  │   └ offChild(red offChild)
    //  └ two(red two)
    private static Node BuildTree()
    {
        Node root = new("root");
        root.AddComponent(new Red { tag = "root" });
        Node one = new("one", root);
        one.AddComponent(new Blue { tag = "one" });
        one.AddComponent(new Red { tag = "one" });
        new Node("oneChild", one).AddComponent(new Red { tag = "oneChild" });
        Node off = new("off", root);
        off.AddComponent(new Red { tag = "off" });
        new Node("offChild", off).AddComponent(new Red { tag = "offChild" });
        // Only this node is switched off; offChild becomes inactive through its parent.
        off.SetActive(false);
        new Node("two", root).AddComponent(new Red { tag = "two" });
        return root;
    }

    private static string Tags<T>(System.Collections.Generic.IEnumerable<T> found) where T : IMarked => string.Join(" ", found.Select(c => c.Tag));

    [Fact]
    public void OnANode_FirstAndAllFollowTheOrderComponentsWereAdded()
    {
        using HeadlessHost host = HeadlessHost.Run(() => { });
        Node one = BuildTree().GetChild(0);
        Assert.Equal("one", one.GetComponent<IMarked>()!.Tag);
        // Blue was added before Red, so it is the first match for the interface, while asking for
        // Red skips past it.
        Assert.IsType<Blue>(one.GetComponent<IMarked>());
        Assert.Equal("one", one.GetComponent<Red>()!.tag);
        Assert.Null(one.GetComponent<Unused>());
        Assert.Equal("one one", Tags(one.GetComponents<IMarked>()));
        // Both tags read "one", so the types are needed to prove the order.
        Assert.Equal(new[] { typeof(Blue), typeof(Red) }, one.GetComponents<IMarked>().Select(c => c.GetType()));
    }

    /// <summary>
    /// Pre-order lists a node before its children and finishes one branch before the next, so
    /// oneChild comes before two. Without inactive nodes the whole off branch drops out, offChild
    /// included.
    /// </summary>
    [Theory]
    [InlineData(false, "root one oneChild two")]
    [InlineData(true, "root one oneChild off offChild two")]
    public void InASubtree_AllAreFoundDepthFirstPreOrder(bool includeInactive, string expected)
    {
        using HeadlessHost host = HeadlessHost.Run(() => { });
        Node root = BuildTree();
        Assert.Equal(expected, Tags(root.GetComponentsInChildren<Red>(includeInactive)));
    }

    [Fact]
    public void InASubtree_FirstSkipsInactiveNodesUnlessAsked()
    {
        using HeadlessHost host = HeadlessHost.Run(() => { });
        Node root = BuildTree();
        Node off = root.GetChild(1);
        Assert.Equal("one", root.GetComponentInChildren<Blue>()!.tag);
        // The search begins with the node itself, and that node is inactive, so nothing below it
        // is found either.
        Assert.Null(off.GetComponentInChildren<Red>());
        Assert.Equal("off", off.GetComponentInChildren<Red>(includeInactive: true)!.tag);
        Assert.Null(root.GetComponentInChildren<Unused>(includeInactive: true));
    }

    [Fact]
    public void AcrossScenes_FindAllAndFindFirst_SeeActiveObjects_PersistentSceneFirst()
    {
        using HeadlessHost host = HeadlessHost.Run(() => { });
        BuildTree();
        Node keeper = new("keeper");
        keeper.AddComponent(new Red { tag = "keeper" });
        // The keeper is created last but moves to the persistent scene, which is searched first,
        // so it leads the results.
        Scenes.KeepAcrossLoads(keeper);

        Assert.Equal("keeper root one oneChild two", Tags(Scenes.FindAll<Red>()));
        // "one" appears twice because that node carries both a Blue and a Red.
        Assert.Equal("keeper root one one oneChild two", Tags(Scenes.FindAll<IMarked>()));
        Assert.Equal("keeper", Scenes.FindFirst<Red>()!.tag);
        Assert.Equal("one", Scenes.FindFirst<Blue>()!.tag);
        Assert.Empty(Scenes.FindAll<Unused>());
        Assert.Null(Scenes.FindFirst<Unused>());
    }
}
