using System;
using System.Collections.Generic;
using Vexo;
using Vexo.Engine.Logging;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Ui;

namespace DropStack;

/// <summary>Walks the player through the levels: a win advances the player record's level and tracked level, and
/// every new game plays the level the record is on, in the order of assets/levels, the first again after the last.
/// It sits before the game controller under the bus, so the pieces are in place before the game resets onto them.</summary>
public sealed class LevelFlowController : _BaseBehaviour, IController, IEventListener, IEventAwake, IEventStart
{
    private IReadOnlyList<Level> m_Levels = [];
    private int m_LoadedIndex;
    private Node? m_WorldRoot;
    private Text? m_LevelName;
    private Action<WorldBuilder.World> m_Wire = static _ => { };
    // A level the player chose to play again (or a developer's start level); -1 plays the record's level.
    private int m_ChosenIndex = -1;

    /// <summary>Authoring: the levels in play order, which of them the scene was built with, the world's root node,
    /// the label that names the level, and what ties a newly built world to the screens (the splash's notice, the
    /// camera's clear bands), done again for every level brought in.</summary>
    public void SetUp(IReadOnlyList<Level> levels, int loadedIndex, Node worldRoot, Text? levelName, Action<WorldBuilder.World> wire)
    {
        m_Wire = wire;
        if (levels.Count == 0) throw new ArgumentException("at least one level is needed", nameof(levels));
        m_Levels = levels;
        m_LoadedIndex = loadedIndex;
        m_WorldRoot = worldRoot;
        m_LevelName = levelName;
    }

    /// <summary>Index, in play order, of the level now in the scene.</summary>
    public int LoadedIndex => m_LoadedIndex;

    /// <summary>Every level in play order.</summary>
    public IReadOnlyList<Level> Levels => m_Levels;

    /// <summary>Index of the level the player chose to play, or -1 when the record's level is played.</summary>
    public int ChosenIndex => m_ChosenIndex;

    /// <summary>Plays the level at <paramref name="index"/> from the next new game on, without touching the player
    /// record: a replay of an earlier level leaves the progression where it is. Wins then carry on through the
    /// following levels until the record's level is reached again.</summary>
    public void Choose(int index)
    {
        if ((uint)index >= (uint)m_Levels.Count) throw new ArgumentOutOfRangeException(nameof(index), index, $"there are {m_Levels.Count} levels");
        m_ChosenIndex = index;
    }

    /// <summary>Goes back to playing the record's level.</summary>
    public void ClearChoice() => m_ChosenIndex = -1;

    /// <summary>Brings the level the next new game will play into the scene now, so a screen over the scene (the
    /// title) shows it; the game controller takes its pieces when the game begins.</summary>
    public void ShowNext()
    {
        int wanted = WantedIndex();
        if (wanted != m_LoadedIndex) Load(wanted);
    }

    /// <summary>What the level's plate says: its number in play order and its name ("Level 3: Off to the Side").</summary>
    public static string Label(int index, string name) => $"Level {index + 1}: {name}";

    /// <summary>The level now in the scene.</summary>
    public Level LoadedLevel => m_Levels[m_LoadedIndex];

    /// <summary>Index of the level a player on record level <paramref name="level"/> plays among
    /// <paramref name="count"/> levels: level 1 plays the first, and the sequence wraps around.</summary>
    public static int IndexFor(int level, int count) => ((level - 1) % count + count) % count;

    /// <inheritdoc/>
    public void LocateController() => Controllers.Add(this);

    /// <inheritdoc/>
    public bool IsActive() => Node.ActiveSelf;

    /// <summary>A win of the record's level moves the player record on by one level (a win of a chosen earlier
    /// level moves the choice on instead); a new game brings in the level to play.</summary>
    public void OnEventRaise(string gameEvent, EventParam param)
    {
        if (gameEvent == EventList.GamePlay.LEVEL_WIN)
        {
            PlayerSecret player = PlayerData;
            int recordIndex = IndexFor(player.level, m_Levels.Count);
            if (m_ChosenIndex >= 0 && m_ChosenIndex != recordIndex)
            {
                int next = m_ChosenIndex + 1;
                m_ChosenIndex = next >= m_Levels.Count || next == recordIndex ? -1 : next;
                return;
            }
            m_ChosenIndex = -1;
            player.AddLevel();
            player.levelTracking++;
        }
        else if (gameEvent == EventList.GamePlay.NEW_GAME && m_Levels.Count > 0)
        {
            int wanted = WantedIndex();
            if (wanted != m_LoadedIndex) Load(wanted);
        }
    }

    private int WantedIndex() => m_ChosenIndex >= 0 ? m_ChosenIndex : IndexFor(RecordLevel(), m_Levels.Count);

    // Before the framework starts (the title shows) the pooled record is not loaded yet: the stored one says.
    private static int RecordLevel() => LevelRecords.RecordLevel();

    /// <inheritdoc/>
    public void BehaviourAwake()
    {
    }

    /// <inheritdoc/>
    public void BehaviourStart()
    {
    }

    // The old world goes at once, so no frame draws or simulates both; the game controller records the new poses.
    private void Load(int index)
    {
        Level level = m_Levels[index];
        if (Log.IsEnabled(LogLevel.Info)) Log.Info($"level {index + 1} of {m_Levels.Count}: {level.Name}");
        EngineObject.DestroyImmediate(m_WorldRoot);
        WorldBuilder.World world = WorldBuilder.Build(level);
        m_WorldRoot = world.Camera.Node.Root;
        m_LoadedIndex = index;
        m_Wire.Invoke(world);
        GamePlay.mainCamera = world.Camera;
        Controllers.Get<GameController>()?.ChangeLevel(world.Pieces, world.WinEffects);
        if (m_LevelName is not null) m_LevelName.Value = Label(index, level.Name);
    }
}
