namespace Vexo.TrackingEvent;

/// <summary>A report about the game; its data accessors read the shared records registered in <see cref="Pool"/>
/// unless a record was given to this report.</summary>
public abstract class Game : AnalyticEvent
{
    /// <summary>The game state record to read instead of the shared one; null reads the shared one.</summary>
    private readonly Vexo.Game? m_DataGame;

    /// <summary>The player record to read instead of the shared one.</summary>
    private readonly PlayerSecret? m_DataPlayer;

    /// <summary>The gameplay group to read instead of the shared one.</summary>
    private readonly GamePlayGroup? m_DataGamePlay;

    /// <summary>The game configuration to read instead of the shared one.</summary>
    private readonly GameConfig? m_DataConfig;

    /// <summary>A report that reads the shared records.</summary>
    protected Game()
    {
    }

    /// <summary>A report that reads the records given instead of the shared ones (null reads the shared one).</summary>
    protected Game(Vexo.Game? dataGame, PlayerSecret? dataPlayer, GamePlayGroup? dataGamePlay, GameConfig? dataConfig)
    {
        m_DataGame = dataGame;
        m_DataPlayer = dataPlayer;
        m_DataGamePlay = dataGamePlay;
        m_DataConfig = dataConfig;
    }

    /// <inheritdoc/>
    public override string Name => "GAME";

    /// <summary>The game state record.</summary>
    public Vexo.Game DataGame => m_DataGame ?? Pool.Get<Vexo.Game>();

    /// <summary>The player record.</summary>
    public PlayerSecret DataPlayer => m_DataPlayer ?? Pool.Get<PlayerSecret>();

    /// <summary>The gameplay group.</summary>
    public GamePlayGroup DataGamePlay => m_DataGamePlay ?? Pool.Get<GamePlayGroup>();

    /// <summary>The game configuration.</summary>
    public GameConfig DataConfig => m_DataConfig ?? Pool.Get<GameConfig>();
}
