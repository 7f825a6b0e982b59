using System;
using System.Collections.Generic;
using System.Numerics;
using Vexo;
using Vexo.Engine.Hosting;
using Vexo.Engine.Maths;
using Vexo.Engine.Physics;
using Vexo.Engine.Rendering;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Time;
using Vexo.Engine.Ui;

namespace DropStack;

/// <summary>Keeps the play area in view between the in-game texts at the top and bottom of the screen, at any window
/// size: the platform, the water behind it, the whole drag range at the spawn height and the stack. It looks down
/// at a fixed angle and moves back just far enough for all of them to fit; when the stack grows past
/// <see cref="RISE_FROM"/> it rises and pulls back with it, smoothly.</summary>
public sealed class CameraRig : Behaviour
{
    /// <summary>Stack height (world units) from which the camera starts to rise with the stack.</summary>
    public const float RISE_FROM = 0.5f;

    /// <summary>How quickly the camera eases to a new framing, per second (real time).</summary>
    public const float EASE_RATE = 4f;

    // The view direction of the original framing: from above and in front of the platform, down at about 37 degrees.
    private static readonly Vector3 s_Forward = Vector3.Normalize(new Vector3(0f, -3.65f, 4.85f));
    private const float MIN_DISTANCE = 2f;
    private const float MAX_DISTANCE = 30f;
    private const float SIDE_MARGIN = 0.04f;
    private const float PIECE_HEIGHT = 0.3f;
    // Stack growth is followed in steps of this height, so a settling stack does not refit every frame.
    private const float STACK_STEP = 0.05f;
    // Pieces in play beyond the framing are followed in steps of this size (world units).
    private const float PLAY_STEP = 0.25f;
    // Closer than this (world units) the ease ends on its target.
    private const float SNAP = 1e-3f;

    private readonly record struct FitKey(int Width, int Height, float Scale, int StackSteps, RectF Panels, int PlayKey);

    private readonly Vector3[] m_Points = new Vector3[24];
    private int m_FixedCount;
    private IReadOnlyList<BaseComponent> m_Pieces = [];
    private RigidBody?[] m_Bodies = [];
    private PhysicsWorld? m_Physics;
    // The pieces' poses and the world's changes the stack was last measured at: unchanged, so is the stack.
    private long m_MeasuredAt = -1;
    private Vector3 m_PlatformTop;
    private Vector2 m_PlatformHalf;
    private float m_Hover;
    private Vector3 m_FixedMin;
    private Vector3 m_FixedMax;
    // The box around the pieces in play (dropped, above the water), and whether it reaches past the fixed framing.
    private Vector3 m_PlayMin;
    private Vector3 m_PlayMax;
    private bool m_IsPlayOutside;
    private Vector2 m_DragMin;
    private Vector2 m_DragMax;
    private Camera? m_Camera;
    private CanvasScaler? m_Scaler;
    private RectTransform[] m_Panels = [];
    private float m_TopBand;
    private float m_BottomBand;
    private float m_WideBottomBand = -1f;
    private Vector3 m_Focus;
    private Vector3 m_TargetFocus;
    private float m_TargetDistanceValue;
    private FitKey m_FitKey;
    private bool m_HasFit;
    // Whether the node holds the eased pose (a fit moves it about while it searches).
    private bool m_IsPlaced;
    private float m_Distance;
    private bool m_HasFramed;

    /// <summary>Height of the stack's top as the camera last measured it.</summary>
    public float StackTop { get; private set; }

    /// <summary>Distance from the focus the camera is easing to.</summary>
    public float TargetDistance { get; private set; }

    /// <summary>Sets what must stay in view: the level's platform, its pieces and the drag range at spawn height.</summary>
    public void Frame(Level level, IReadOnlyList<BaseComponent> pieces, Vector2 dragMin, Vector2 dragMax)
    {
        m_Pieces = pieces;
        m_Bodies = new RigidBody?[pieces.Count];
        for (int i = 0; i < pieces.Count; i++) m_Bodies[i] = EngineObject.Exists(pieces[i]) ? pieces[i].GetComponent<RigidBody>() : null;
        m_MeasuredAt = -1;
        m_PlatformTop = new Vector3(level.PlatformOffset.X, 0f, level.PlatformOffset.Y);
        m_PlatformHalf = new Vector2(level.PlatformSize.X, level.PlatformSize.Z) * 0.5f;
        m_DragMin = dragMin;
        m_DragMax = dragMax;
        // The highest any piece hovers: the drag range is kept in view at that height.
        m_Hover = 0f;
        for (int i = 0; i < pieces.Count; i++)
        {
            if (EngineObject.Exists(pieces[i])) m_Hover = MathF.Max(m_Hover, pieces[i].spawnPoint.Y);
        }
        if (m_Hover <= 0f) m_Hover = GameController.spawnPoint.Y;
        int n = 0;
        for (int sx = -1; sx <= 1; sx += 2)
        {
            for (int sz = -1; sz <= 1; sz += 2)
            {
                m_Points[n++] = m_PlatformTop + new Vector3(sx * m_PlatformHalf.X, 0f, sz * m_PlatformHalf.Y);
                m_Points[n++] = new Vector3(sx < 0 ? dragMin.X : dragMax.X, m_Hover + PIECE_HEIGHT, sz < 0 ? dragMin.Y : dragMax.Y);
            }
        }
        // The platform's front face down to its bottom edge, which the view from above and in front shows too.
        m_Points[n++] = m_PlatformTop + new Vector3(-m_PlatformHalf.X, -level.PlatformSize.Y, -m_PlatformHalf.Y);
        m_Points[n++] = m_PlatformTop + new Vector3(m_PlatformHalf.X, -level.PlatformSize.Y, -m_PlatformHalf.Y);
        // A strip of the water behind the platform, so the player sees where a miss goes.
        m_Points[n++] = m_PlatformTop + new Vector3(0f, WorldBuilder.WATER_TOP, m_PlatformHalf.Y + 0.4f);
        // The water under the whole drag range: a piece let go beside an off-centre platform lands (and its footprint
        // and splash show) there, which must not be behind the texts at the bottom.
        for (int sx = 0; sx < 2; sx++)
        {
            for (int sz = 0; sz < 2; sz++)
                m_Points[n++] = new Vector3(sx == 0 ? dragMin.X : dragMax.X, WorldBuilder.WATER_TOP, sz == 0 ? dragMin.Y : dragMax.Y);
        }
        m_FixedCount = n;
        m_FixedMin = new Vector3(float.MaxValue);
        m_FixedMax = new Vector3(float.MinValue);
        for (int i = 0; i < n; i++)
        {
            m_FixedMin = Vector3.Min(m_FixedMin, m_Points[i]);
            m_FixedMax = Vector3.Max(m_FixedMax, m_Points[i]);
        }
    }

    /// <summary>The screen bands the UI keeps for its texts, in canvas units of <paramref name="scaler"/>, and panels
    /// elsewhere on the screen (a card at a side) that the play area must stay clear of while they are shown.</summary>
    public void KeepClear(CanvasScaler scaler, float topUnits, float bottomUnits, params RectTransform[] panels)
    {
        m_Scaler = scaler;
        m_TopBand = topUnits;
        m_BottomBand = bottomUnits;
        m_Panels = panels;
    }

    /// <summary>The band at the bottom, in canvas units, while the window is wide enough for the texts of the bottom
    /// to sit in the top row (<see cref="WideLayout"/>).</summary>
    public void KeepClearWhenWide(float bottomUnits) => m_WideBottomBand = bottomUnits;

    /// <inheritdoc/>
    protected override void Awake() => m_Camera = GetComponent<Camera>();

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (m_Camera is null || m_FixedCount == 0 || ScreenInfo.Width <= 0 || ScreenInfo.Height <= 0) return;
        long measure = MeasureKey();
        if (measure != m_MeasuredAt)
        {
            StackTop = MeasureStack();
            m_MeasuredAt = measure;
        }
        int count = m_FixedCount;
        if (StackTop > RISE_FROM)
        {
            // Headroom over the drag range grows with the stack past the height, so the view rises and widens with it.
            float y = m_Hover + PIECE_HEIGHT + (StackTop - RISE_FROM);
            m_Points[count++] = new Vector3(m_DragMin.X, y, m_DragMax.Y);
            m_Points[count++] = new Vector3(m_DragMax.X, y, m_DragMax.Y);
            m_Points[count++] = new Vector3(m_DragMin.X, y, m_DragMin.Y);
            m_Points[count++] = new Vector3(m_DragMax.X, y, m_DragMin.Y);
        }
        int playKey = -1;
        if (m_IsPlayOutside)
        {
            // A piece in play beyond the usual framing (bounced off, rolling away) stays in view: the box around the
            // pieces in play joins the points, followed in steps so a moving piece does not refit every frame.
            m_Points[count++] = m_PlayMin;
            m_Points[count++] = new Vector3(m_PlayMax.X, m_PlayMin.Y, m_PlayMin.Z);
            m_Points[count++] = new Vector3(m_PlayMin.X, m_PlayMax.Y, m_PlayMax.Z);
            m_Points[count++] = m_PlayMax;
            playKey = HashCode.Combine(Step(m_PlayMin), Step(m_PlayMax));
        }
        // The fit is a search of a few hundred projections: it runs again only when what it depends on changed.
        FitKey key = new(ScreenInfo.Width, ScreenInfo.Height, m_Scaler?.ScaleFactor ?? 1f,
            StackTop > RISE_FROM ? (int)MathF.Round((StackTop - RISE_FROM) / STACK_STEP) : -1, PanelsKey(), playKey);
        if (!m_HasFit || key != m_FitKey)
        {
            (m_TargetFocus, m_TargetDistanceValue) = Fit(count);
            m_IsPlaced = false;
            m_FitKey = key;
            m_HasFit = true;
        }
        Vector3 focus = m_TargetFocus;
        float distance = m_TargetDistanceValue;
        TargetDistance = distance;
        if (m_HasFramed && m_IsPlaced && m_Focus == focus && m_Distance == distance) return;
        if (!m_HasFramed || (Vector3.DistanceSquared(m_Focus, focus) < SNAP * SNAP && MathF.Abs(m_Distance - distance) < SNAP))
        {
            // The first frame, and the end of an ease: the target itself, after which a still camera costs nothing.
            m_HasFramed = true;
            m_Focus = focus;
            m_Distance = distance;
        }
        else
        {
            float t = 1f - MathF.Exp(-EASE_RATE * GameTime.UnscaledDeltaTime);
            m_Focus = Vector3.Lerp(m_Focus, focus, t);
            m_Distance += (distance - m_Distance) * t;
        }
        Place(m_Focus, m_Distance);
        m_IsPlaced = true;
    }

    // A sum of the shown side panels' rectangles: enough to see that one moved, folded or was hidden.
    private RectF PanelsKey()
    {
        RectF key = default;
        for (int i = 0; i < m_Panels.Length; i++)
        {
            RectTransform panel = m_Panels[i];
            if (!panel.Node.ActiveInHierarchy) continue;
            RectF r = panel.ScreenRect;
            key = new RectF(key.x + r.x, key.y + r.y, key.width + r.width, key.height + r.height);
        }
        return key;
    }

    // Changes whenever a piece moves or the physics world changes (a body's motion switched, a body added or gone).
    private long MeasureKey()
    {
        m_Physics ??= GameLoop.Current?.FindSystem<PhysicsWorld>();
        long key = (long)(m_Physics?.ChangeCount ?? 0) << 32;
        for (int i = 0; i < m_Pieces.Count; i++)
        {
            BaseComponent piece = m_Pieces[i];
            if (EngineObject.Exists(piece)) key += piece.Node.TransformVersion;
        }
        return key;
    }

    private static (int, int, int) Step(Vector3 v) =>
        ((int)MathF.Floor(v.X / PLAY_STEP), (int)MathF.Floor(v.Y / PLAY_STEP), (int)MathF.Floor(v.Z / PLAY_STEP));

    // The highest point of the pieces that have been dropped (no longer kinematic), resting or not; on the way, the
    // box around every dropped piece still above the water.
    private float MeasureStack()
    {
        float top = 0f;
        Vector3 playMin = new(float.MaxValue);
        Vector3 playMax = new(float.MinValue);
        for (int i = 0; i < m_Pieces.Count; i++)
        {
            BaseComponent piece = m_Pieces[i];
            if (!EngineObject.Exists(piece)) continue;
            RigidBody? body = m_Bodies[i];
            if (body is null || body.IsKinematic) continue;
            Vector3 at = piece.Node.Position;
            if (at.Y > WorldBuilder.WATER_TOP)
            {
                Vector3 reach = new(PIECE_HEIGHT);
                playMin = Vector3.Min(playMin, at - reach);
                playMax = Vector3.Max(playMax, at + reach);
            }
            float y = at.Y;
            if (y < -0.2f) continue;
            top = MathF.Max(top, y + PIECE_HEIGHT * 0.5f);
        }
        playMin.Y = MathF.Max(playMin.Y, WorldBuilder.WATER_TOP);
        m_IsPlayOutside = playMin.X <= playMax.X && (playMin.X < m_FixedMin.X || playMin.Z < m_FixedMin.Z || playMax.X > m_FixedMax.X
            || playMax.Y > m_FixedMax.Y || playMax.Z > m_FixedMax.Z);
        m_PlayMin = playMin;
        m_PlayMax = playMax;
        return top;
    }

    // The focus (middle of what must be seen, moved so it sits in the middle of the clear band) and the shortest
    // distance at which every point falls inside that band.
    private (Vector3 focus, float distance) Fit(int count)
    {
        Camera camera = m_Camera!;
        Vector3 min = new(float.MaxValue);
        Vector3 max = new(float.MinValue);
        for (int i = 0; i < count; i++)
        {
            min = Vector3.Min(min, m_Points[i]);
            max = Vector3.Max(max, m_Points[i]);
        }
        Vector3 focus = (min + max) * 0.5f;
        float scale = m_Scaler?.ScaleFactor ?? 1f;
        float bottom = (m_WideBottomBand >= 0f && WideLayout.IsWide(m_Scaler) ? m_WideBottomBand : m_BottomBand) * scale;
        float top = ScreenInfo.Height - m_TopBand * scale;
        if (top - bottom < ScreenInfo.Height * 0.3f)
        {
            // A very flat window: the bands would squeeze the play area to nothing, so it overlaps them evenly.
            float middle = (top + bottom) * 0.5f;
            bottom = middle - ScreenInfo.Height * 0.15f;
            top = middle + ScreenInfo.Height * 0.15f;
        }
        float distance = MAX_DISTANCE;
        for (int pass = 0; pass < 2; pass++)
        {
            distance = SearchDistance(focus, count, bottom, top);
            // Shift the focus along the screen's up so the points' middle sits in the middle of the clear band.
            Place(focus, distance);
            float low = float.MaxValue;
            float high = float.MinValue;
            for (int i = 0; i < count; i++)
            {
                float y = camera.WorldToScreen(m_Points[i]).Y;
                low = MathF.Min(low, y);
                high = MathF.Max(high, y);
            }
            float offsetPixels = (low + high) * 0.5f - (bottom + top) * 0.5f;
            float unitsPerPixel = 2f * distance * MathF.Tan(camera.FieldOfView * MathF.PI / 360f) / ScreenInfo.Height;
            focus += camera.Up * (offsetPixels * unitsPerPixel);
        }
        return (focus, distance);
    }

    private float SearchDistance(Vector3 focus, int count, float bottom, float top)
    {
        float near = MIN_DISTANCE;
        float far = MAX_DISTANCE;
        float side = ScreenInfo.Width * SIDE_MARGIN;
        for (int step = 0; step < 24; step++)
        {
            float mid = (near + far) * 0.5f;
            Place(focus, mid);
            if (Fits(count, side, bottom, top)) far = mid;
            else near = mid;
        }
        return far;
    }

    private bool Fits(int count, float side, float bottom, float top)
    {
        for (int i = 0; i < count; i++)
        {
            Vector3 p = m_Camera!.WorldToScreen(m_Points[i]);
            if (p.Z <= 0f || p.X < side || p.X > ScreenInfo.Width - side || p.Y < bottom || p.Y > top) return false;
            for (int k = 0; k < m_Panels.Length; k++)
            {
                RectTransform panel = m_Panels[k];
                if (panel.Node.ActiveInHierarchy && panel.ScreenRect.Contains(new Vector2(p.X, p.Y))) return false;
            }
        }
        return true;
    }

    private void Place(Vector3 focus, float distance)
    {
        Node.Position = focus - s_Forward * distance;
        Node.Rotation = Camera.LookRotation(s_Forward, Vector3.UnitY);
    }
}
