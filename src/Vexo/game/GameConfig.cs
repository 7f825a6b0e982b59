namespace Vexo;

/// <summary>The game's configuration asset; the data controller registers the authored one in <see cref="Pool"/>.</summary>
public class GameConfig
{
    /// <summary>The template configuration.</summary>
    public _EmptyConfig? emptyConfig;
}
