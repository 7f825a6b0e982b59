using System;
using System.Numerics;
using Vexo;
using Vexo.Engine.Hosting;
using Vexo.Engine.SceneGraph;

namespace DropStack;

/// <summary>A player's hand on a headless host's scripted pointer: for each piece that can be dragged it presses,
/// moves the piece over its release point at the pace given, holds it there, and lets go. Call <see cref="Act"/>
/// once before every frame.</summary>
public sealed class PlayingHand
{
    // Presses shorter than this would not pick the piece up: the hand goes out past it and comes back.
    private const float PICK_UP_PIXELS = GameController.DRAG_THRESHOLD_PIXELS + 10f;

    private readonly ScriptedInput m_Input;
    private readonly Vector2 m_PressAt;
    private readonly HandPace m_Pace;
    private readonly float m_FrameSeconds;
    private readonly Func<int, BaseComponent, Vector2> m_ReleasePoint;
    private Phase m_Phase;
    private float m_PhaseSeconds;
    private float m_SinceRelease = float.MaxValue;
    private Vector2 m_Pixels;
    private BaseComponent? m_Piece;

    private enum Phase
    {
        Waiting,
        Moving,
        Holding,
    }

    /// <summary>A hand pressing at <paramref name="pressAt"/> (screen pixels) that lets go of piece i (in play order)
    /// over <paramref name="releasePoint"/>(i, piece), a world (x, z); <paramref name="frameSeconds"/> is the host's
    /// frame step.</summary>
    public PlayingHand(ScriptedInput input, Vector2 pressAt, HandPace pace, Func<int, BaseComponent, Vector2> releasePoint, float frameSeconds = 1f / 60f)
    {
        m_Input = input;
        m_PressAt = pressAt;
        m_Pace = pace;
        m_ReleasePoint = releasePoint;
        m_FrameSeconds = frameSeconds;
    }

    /// <summary>True while the hand holds a piece over its release point, about to let go.</summary>
    public bool IsHolding => m_Phase == Phase.Holding;

    /// <summary>The piece in the hand, if any.</summary>
    public BaseComponent? Held => m_Phase == Phase.Waiting ? null : m_Piece;

    /// <summary>Pieces let go so far.</summary>
    public int Drops { get; private set; }

    /// <summary>While false the hand waits with the pointer up: it finishes no drag and begins none.</summary>
    public bool isActive = true;

    /// <summary>Acts for the coming frame.</summary>
    public void Act()
    {
        if (m_SinceRelease < float.MaxValue) m_SinceRelease += m_FrameSeconds;
        Game game = Pool.Get<Game>();
        GameController? controller = Controllers.Get<GameController>();
        if (m_Phase != Phase.Waiting && (!isActive || game.gameState != GameState.Playing || !ReferenceEquals(game.currentObj, m_Piece)))
        {
            // The level ended or restarted under the hand: it lets go and starts afresh on the next piece.
            m_Input.Release();
            m_Phase = Phase.Waiting;
            return;
        }
        switch (m_Phase)
        {
            case Phase.Waiting:
                if (!isActive || controller is null || game.gameState != GameState.Playing || !game.isCanDrag || controller.IsDropping) return;
                if (game.currentObj is not BaseComponent piece || !EngineObject.Exists(piece)) return;
                if (m_SinceRelease < float.MaxValue && m_SinceRelease + m_Pace.MoveSeconds + m_Pace.HoldSeconds < m_Pace.GapSeconds) return;
                m_Piece = piece;
                Vector2 target = m_ReleasePoint(controller.NextPieceIndex - 1, piece);
                m_Pixels = (target - new Vector2(piece.spawnPoint.X, piece.spawnPoint.Z)) / BaseComponent.UNITS_PER_PIXEL;
                m_Input.Press(m_PressAt);
                m_Phase = Phase.Moving;
                m_PhaseSeconds = 0f;
                return;
            case Phase.Moving:
                m_PhaseSeconds += m_FrameSeconds;
                float t = m_Pace.MoveSeconds <= 0f ? 1f : MathF.Min(1f, m_PhaseSeconds / m_Pace.MoveSeconds);
                m_Input.Move(m_PressAt + Along(t));
                if (t >= 1f)
                {
                    m_Phase = Phase.Holding;
                    m_PhaseSeconds = 0f;
                }
                return;
            case Phase.Holding:
                m_PhaseSeconds += m_FrameSeconds;
                if (m_PhaseSeconds < m_Pace.HoldSeconds) return;
                m_Input.Release();
                m_Phase = Phase.Waiting;
                m_SinceRelease = 0f;
                Drops++;
                return;
        }
    }

    // The path of the drag at fraction t: straight to the release point, or, for one too near the press to pick the
    // piece up, out past the threshold and back.
    private Vector2 Along(float t)
    {
        if (m_Pixels.Length() >= PICK_UP_PIXELS) return m_Pixels * t;
        Vector2 outward = m_Pixels.LengthSquared() > 1f ? Vector2.Normalize(m_Pixels) * PICK_UP_PIXELS : new Vector2(PICK_UP_PIXELS, 0f);
        return t < 0.5f ? outward * (t * 2f) : Vector2.Lerp(outward, m_Pixels, (t - 0.5f) * 2f);
    }
}

/// <summary>How a hand plays: seconds to bring a piece over its release point, seconds it holds it there before
/// letting go, and the least seconds from one release to the next.</summary>
public readonly record struct HandPace(float MoveSeconds, float HoldSeconds, float GapSeconds)
{
    /// <summary>A careful player: brings the piece over in 0.6 s, holds it 1 s, and lets 2.5 s pass between drops.</summary>
    public static readonly HandPace careful = new(0.6f, 1f, 2.5f);

    /// <summary>A hurried player: each piece goes as soon as it can.</summary>
    public static readonly HandPace quick = new(0.1f, 0f, 0f);
}
