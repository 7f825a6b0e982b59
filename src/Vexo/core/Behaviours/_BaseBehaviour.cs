namespace Vexo;

/// <summary>The base of the framework's controllers, groups, screens and pieces: shared records reached through the
/// registries. Each read is one registry look-up; the registry is the cache.</summary>
#pragma warning disable IDE1006 // the framework's documented base name
public class _BaseBehaviour : BaseBehaviour
#pragma warning restore IDE1006
{
    /// <summary>The services hub; null until it has registered.</summary>
    protected static ServicesController? Services => Controllers.Get<ServicesController>();

    /// <summary>The game state record, created on its first request.</summary>
    protected static Game Game => Pool.Get<Game>();

    /// <summary>The game's scene references (a fresh, unattached group until the scene's group registers).</summary>
    protected static GamePlayGroup GamePlay => Pool.Get<GamePlayGroup>();

    /// <summary>The player record (a fresh one with its defaults until the data controller registers the stored one).</summary>
    protected static PlayerSecret PlayerData => Pool.Get<PlayerSecret>();

    /// <summary>The UI references (a fresh, unattached group until the scene's UI group registers).</summary>
    protected static UIGroup UI => Pool.Get<UIGroup>();

    /// <summary>The game configuration (a default one until the data controller registers the authored one).</summary>
    protected static GameConfig Config => Pool.Get<GameConfig>();
}
