/*
 * Checks the caching helpers that BaseBehaviour offers its subclasses, reached through Cached,
 * which exposes them. SingleFind and SingleGetChild remember their first answer, even a null one,
 * and SingleCreateIfNotExist keeps the created object under a key. Nodes need a running host, so
 * each test opens one first.
 */
using System;
using Vexo.Engine.Hosting;
using Vexo.Engine.SceneGraph;
using Xunit;

namespace Vexo.Tests.Core;

public sealed class BehaviourCacheTests
{
    private sealed class Target : Behaviour
    {
    }

    private sealed class Cached : BaseBehaviour
    {
        public static Target? Find() => SingleFind<Target>();

        public void ClearTarget() => SingleClear<Target>();

        public Target? Child(bool includeInactive) => SingleGetChild<Target>(includeInactive);

        public T? Create<T>(string? name, Func<T?> create) where T : class => SingleCreateIfNotExist(name, create);

        public T? CreateSwapped<T>(Func<T?> create, string? name) where T : class => SingleCreateIfNotExist(create, name);
    }

    /// <summary>
    /// The null from the first call is cached, so a target added afterwards stays unseen until
    /// SingleClear drops the entry.
    /// </summary>
    [Fact]
    public void SingleFind_MissingAtFirstCall_StaysNullUntilCleared()
    {
        using HeadlessHost host = CoreScene.Host(() => { });
        Cached cached = new Node("cache").AddComponent<Cached>();
        Assert.Null(Cached.Find());
        Target target = new Node("target").AddComponent<Target>();
        Assert.Null(Cached.Find());
        cached.ClearTarget();
        Assert.Same(target, Cached.Find());
    }

    /// <summary>
    /// The includeInactive flag is not part of the cache key: after a null for false, asking with
    /// true still gives null. A second Cached on the same node has its own cache and finds the
    /// hidden target.
    /// </summary>
    [Fact]
    public void SingleGetChild_KeepsFirstAnswerWhateverLaterCallsAsk()
    {
        using HeadlessHost host = CoreScene.Host(() => { });
        Cached cached = new Node("cache").AddComponent<Cached>();
        Node hidden = new("hidden", cached.Node);
        hidden.SetActive(false);
        Target target = hidden.AddComponent<Target>();
        Assert.Null(cached.Child(false));
        Assert.Null(cached.Child(true));
        Assert.Same(target, cached.Node.AddComponent<Cached>().Child(true));
    }

    [Fact]
    public void SingleCreateIfNotExist_CreatesOncePerKey_SharedNameOfAnotherTypeIsInvalidCast()
    {
        using HeadlessHost host = CoreScene.Host(() => { });
        Cached cached = new Node("cache").AddComponent<Cached>();
        int calls = 0;
        Game first = cached.Create<Game>(null, () => { calls++; return new Game(); })!;
        // A null name and an empty one mean the same key, in both argument orders, so the second
        // factory is not run and calls stays at 1.
        Assert.Same(first, cached.CreateSwapped<Game>(() => { calls++; return new Game(); }, ""));
        Assert.Equal(1, calls);

        cached.Create<Game>("shared", () => new Game());
        // The name alone is the key here: "shared" already holds a Game, and reading it as Empty
        // fails in the cast.
        Assert.Throws<InvalidCastException>(() => cached.Create<Empty>("shared", () => new Empty()));
    }
}
