using System.Collections;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Vexo.Engine.Hosting;
using Vexo.Engine.Input;
using Vexo.Engine.Logging;
using Vexo.Engine.Rendering;
using Vexo.Engine.Routines;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Ui;
using _VexoModules;
using Vexo.TrackingEvent;

namespace Vexo;

/// <summary>Runs the drop-and-stack loop: brings each piece in at the spawn point, turns the player's drag into
/// movement, drops the piece on release, waits for it to settle, and wins after the last one.</summary>
public partial class GameController : _BaseBehaviour, IController, IEventListener, IEventAwake, IEventStart, IEventUpdate
{
    /// <summary>Where a piece grows in unless its level places it elsewhere (<see cref="BaseComponent.spawnPoint"/>).</summary>
    public static readonly Vector3 spawnPoint = new(0f, 1.25f, 0f);

    /// <summary>Pixels a press must travel before the piece follows it.</summary>
    public const float DRAG_THRESHOLD_PIXELS = 50f;

    /// <summary>A released piece is tested for rest only after this many seconds of game time.</summary>
    public const float SETTLE_DELAY_SECONDS = 0.5f;

    /// <summary>A piece slower than this (world units per second) has come to rest.</summary>
    public const float SETTLE_SPEED = 0.1f;

    /// <summary>Seconds between a win and the automatic new game.</summary>
    public const float WIN_NEW_GAME_DELAY = 2.0f;

    private List<BaseComponent> m_ListObj = new();
    private List<ParticleEmitter> m_PsWin = new();
    private bool m_IsClickDown;
    private bool m_IsAllowMove;
    private bool m_IsDroping;
    private Vector2 m_OriginPosClick;
    private Vector2 m_CurrentPos;
    private Vector2 m_Direct;
    private float m_Delta;
    private float m_CountDelayCheck;
    private int m_ObjIndex;
    // A press that began on the UI (a button, a card) belongs to it: the piece ignores it until it is released.
    private bool m_IsPressOnUi;
    private bool m_IsInputEnabled = true;
    // New games so far: the automatic new game after a win is dropped when another began in the meantime.
    private int m_NewGameCount;

    /// <summary>Authoring: the level's pieces in play order and the particle systems played on a win.</summary>
    public void SetLevel(IEnumerable<BaseComponent> pieces, IEnumerable<ParticleEmitter> winEffects)
    {
        m_ListObj = new List<BaseComponent>(pieces);
        m_PsWin = new List<ParticleEmitter>(winEffects);
    }

    /// <summary>Puts another level's pieces and win effects in play once the game is running: their poses are
    /// recorded as at start-up; the next "GamePlay.NEW_GAME" resets the loop onto them.</summary>
    public void ChangeLevel(IEnumerable<BaseComponent> pieces, IEnumerable<ParticleEmitter> winEffects)
    {
        SetLevel(pieces, winEffects);
        GameInit();
    }

    /// <summary>The level's pieces in play order.</summary>
    public IReadOnlyList<BaseComponent> Pieces => m_ListObj;

    /// <summary>Index of the next piece to bring into play.</summary>
    public int NextPieceIndex => m_ObjIndex;

    /// <summary>True while a card over the won screen waits for the player (the game's ending): the automatic new
    /// game after a win is skipped, and the card's own button starts the next one.</summary>
    public bool IsNewGameAfterWinHeld { get; set; }

    /// <summary>Whether the player's drag reaches the piece (true unless the game is paused). Switching it off drops
    /// a press in progress; the piece stays where it is and may be picked up again afterwards.</summary>
    public bool InputEnabled
    {
        get => m_IsInputEnabled;
        set
        {
            m_IsInputEnabled = value;
            if (value) return;
            m_IsClickDown = false;
            m_IsAllowMove = false;
            m_IsPressOnUi = false;
        }
    }

    /// <summary>True while the current piece has been released and is falling.</summary>
    public bool IsDropping => m_IsDroping;

    /// <inheritdoc/>
    public virtual void LocateController() => Controllers.Add(this);

    /// <inheritdoc/>
    public virtual void OnEventRaise(string gameEvent, EventParam param)
    {
        if (gameEvent == EventList.GamePlay.NEW_GAME)
        {
            Game.gameState = GameState.Playing;
            OnNewGame();
            PushPlayLevelEvent();
        }
        else if (gameEvent == EventList.GamePlay.LEVEL_WIN)
        {
            Game.gameState = GameState.Win;
            OnGameOver(true);
        }
        else if (gameEvent == EventList.GamePlay.LEVEL_LOSE)
        {
            Game.gameState = GameState.Lose;
            OnGameOver(false);
        }
    }

    /// <inheritdoc/>
    public virtual bool IsActive() => Node.ActiveSelf;

    /// <inheritdoc/>
    public virtual void BehaviourAwake() => GameInit();

    /// <inheritdoc/>
    public virtual void BehaviourStart() => EventController.RaiseEvent(EventList.GamePlay.NEW_GAME, default);

    /// <inheritdoc/>
    public virtual void BehaviourUpdate(float deltaTime)
    {
        Game game = Game;
        if (game.gameState != GameState.Playing) return;
        // Only the drag step below would run: the piece in hand ignores a press on an overlay (the testers' panel),
        // the game runs on.
        if (EngineObject.Exists(game.currentObj) && !m_IsDroping && PlayerInput.IsPressOnOverlay) return;
        if (!EngineObject.Exists(game.currentObj))
        {
            m_IsDroping = false;
            game.currentObj = m_ListObj[m_ObjIndex];
            game.currentObj.PrepareDrag(game.currentObj.spawnPoint);
            m_CountDelayCheck = 0f;
            m_ObjIndex += 1;
        }
        else if (m_IsDroping)
        {
            m_CountDelayCheck += deltaTime;
            if (m_CountDelayCheck > SETTLE_DELAY_SECONDS && game.currentObj!.Magnitude() < SETTLE_SPEED)
            {
                if (Log.IsEnabled(LogLevel.Info)) Log.Info($"{game.currentObj.Name} came to rest at {game.currentObj.Node.Position}");
                if (m_ObjIndex > m_ListObj.Count - 1) EventController.RaiseEvent(EventList.GamePlay.LEVEL_WIN, default);
                game.currentObj = null;
            }
        }
        else if (game.isCanDrag && m_IsInputEnabled)
        {
            if (IsClickDown())
            {
                m_CurrentPos = GetClickPos();
                if (m_IsPressOnUi) return;
                if (!m_IsClickDown)
                {
                    if (IsOverUi(m_CurrentPos))
                    {
                        m_IsPressOnUi = true;
                        return;
                    }
                    m_IsClickDown = true;
                    m_OriginPosClick = m_CurrentPos;
                    return;
                }
                m_Delta = Vector2.Distance(m_CurrentPos, m_OriginPosClick);
                if (m_Delta >= DRAG_THRESHOLD_PIXELS) m_IsAllowMove = true;
                else if (!m_IsAllowMove) return;
                m_Direct = m_CurrentPos - m_OriginPosClick;
                game.currentObj!.OnMovement(m_Direct);
            }
            else
            {
                m_IsClickDown = false;
                m_IsPressOnUi = false;
                if (m_IsAllowMove)
                {
                    m_IsDroping = true;
                    game.isCanDrag = false;
                    m_IsAllowMove = false;
                    game.currentObj!.SetKinematic(false);
                    if (Log.IsEnabled(LogLevel.Info)) Log.Info($"{game.currentObj.Name} dropped at {game.currentObj.Node.Position}");
                }
            }
        }
    }

    private void GameInit()
    {
        for (int i = 0; i < m_ListObj.Count; i++) m_ListObj[i].OnInit();
    }

    private static bool IsClickDown() => PlayerInput.IsPointerHeld;

    // Any graphic of a canvas that catches the pointer there: a button, a card, a screen's backdrop.
    private static bool IsOverUi(Vector2 point) => GameLoop.Current?.FindSystem<UiSystem>()?.TopMostAt(point) is not null;

    private static Vector2 GetClickPos() =>
        PlayerInput.TouchCount > 0 ? PlayerInput.GetTouch(0).Position : PlayerInput.PointerPosition;

    private void OnNewGame()
    {
        m_NewGameCount++;
        ResetAll();
    }

    /// <summary>True when <paramref name="level"/> is reported by name: with d the number of characters of its
    /// decimal text, when it is a multiple of 10 to the power d - 1 (1 to 9, then 10, 20 ... 90, 100, 200 ...).</summary>
    public static bool IsMilestoneLevel(int level)
    {
        // d is 10 to the power (characters - 1), counted without writing the number out (this runs at every new
        // game); a minus sign counts as a character, as in the text.
        long d = level < 0 ? 10 : 1;
        for (long rest = System.Math.Abs((long)level) / 10; rest > 0; rest /= 10) d *= 10;
        return level % d == 0;
    }

    // The level-start report, sent at every new game: "play_level", "play_level_first_time" with the "Level" user
    // property when the tracked level was not reported before, and "play_level_{n}" for milestone levels. The typed
    // reports read the shared records when sent, so one of each serves every level.
    private void PushPlayLevelEvent()
    {
        ServicesController? services = Services;
        if (services is null) return;
        PrepareMilestones(services);
        PlayerSecret player = PlayerData;
        int level = player.levelTracking;
        services.PushEvent(s_PlayLevel);
        if (player.levelFirstTime != level)
        {
            player.levelFirstTime = level;
            services.PushEvent(s_PlayLevelFirstTime);
            services.SetUserProperty("Level", level);
        }
        if (IsMilestoneLevel(level)) services.PushEvent(MilestoneEventName(level), 1f, null);
    }

    private static readonly PlayLevel s_PlayLevel = new();
    private static readonly PlayLevelFirstTime s_PlayLevelFirstTime = new();
    private static Dictionary<int, string>? s_MilestoneNames;
    private static List<string>? s_MilestoneNameList;
    private bool m_HasPreparedMilestones;

    /// <summary>"play_level_{n}" for a milestone level. Every positive milestone's name (there are 83) is made at the
    /// first call, so a player reaching a new milestone makes no string.</summary>
    public static string MilestoneEventName(int level)
    {
        EnsureMilestoneNames();
        if (s_MilestoneNames!.TryGetValue(level, out string? name)) return name;
        name = string.Format(CultureInfo.InvariantCulture, "play_level_{0}", level);
        s_MilestoneNames[level] = name;
        return name;
    }

    private static void EnsureMilestoneNames()
    {
        if (s_MilestoneNames is not null) return;
        Dictionary<int, string> names = new();
        List<string> list = new();
        for (long step = 1; step <= int.MaxValue; step *= 10)
        {
            for (long milestone = step; milestone < step * 10 && milestone <= int.MaxValue; milestone += step)
            {
                string name = string.Format(CultureInfo.InvariantCulture, "play_level_{0}", milestone);
                names.Add((int)milestone, name);
                list.Add(name);
            }
        }
        s_MilestoneNameList = list;
        s_MilestoneNames = names;
    }

    // The counts of the milestone reports get their store keys, and the store its room, before the first is sent.
    private void PrepareMilestones(ServicesController services)
    {
        if (m_HasPreparedMilestones) return;
        m_HasPreparedMilestones = true;
        EnsureMilestoneNames();
        services.PrepareEventCounts(s_MilestoneNameList!);
    }

    private void ResetAll()
    {
        Game game = Game;
        m_IsClickDown = false;
        m_ObjIndex = 0;
        m_IsDroping = true;
        game.isCanDrag = false;
        m_IsAllowMove = false;
        game.currentObj = null;
        for (int i = 0; i < m_ListObj.Count; i++) m_ListObj[i].OnReset();
    }

    // The automatic new game 2 s after a win, unless the player started one already (Next, Retry, a loss): that
    // level is the player's new attempt, which a second reset would throw away.
    private IEnumerator IENewGameAfterWin(int newGameAtWin)
    {
        yield return new WaitSeconds(WIN_NEW_GAME_DELAY);
        if (m_NewGameCount == newGameAtWin && !IsNewGameAfterWinHeld) EventController.RaiseEvent(EventList.GamePlay.NEW_GAME, default);
    }

    private void OnGameOver(bool isWin)
    {
        if (isWin)
        {
            for (int i = 0; i < m_PsWin.Count; i++) m_PsWin[i].Play();
            RunCoroutine(IENewGameAfterWin(m_NewGameCount));
        }
        else
        {
            EventController.RaiseEvent(EventList.GamePlay.NEW_GAME, default);
        }
    }
}
