using System;
using System.Numerics;
using Vexo.Engine.Input;
using Vexo.Engine.Maths;

namespace Vexo.Engine.DebugGui;

public sealed partial class GuiSystem
{
    /// <summary>Pixels scrolled per wheel notch.</summary>
    public const float WHEEL_STEP = 40f;

    /// <summary>Pointer travel in pixels after which a press on a scroll view's content becomes a drag (and no
    /// longer clicks the control it began on).</summary>
    public const float DRAG_THRESHOLD = 8f;

    private const float MIN_THUMB = 16f;

    private GuiControlId? m_DragCandidate;
    private bool m_IsDragging;
    private Vector2 m_DragStartPointer;
    private Vector2 m_DragStartScroll;
    private GuiControlId? m_WheelTarget;
    private GuiControlId? m_NextWheelTarget;
    private int m_OpenScrollViews;

    private void BeginScrollPass()
    {
        m_NextWheelTarget = null;
        m_OpenScrollViews = 0;
    }

    private void EndScrollPass()
    {
        m_WheelTarget = m_NextWheelTarget;
    }

    /// <summary>Opens a scroll view showing <paramref name="rect"/>'s area of a larger content; returns the new
    /// scroll offset, to be passed back next pass. Inside, until <see cref="EndScrollView"/>, rectangles are in
    /// content coordinates: a point p lands at rect's corner + (p − content's corner) − offset, and drawing and input
    /// are clipped to the visible area. The offset moves with the wheel, by dragging the content, and by the vertical
    /// scroll bar (shown when the content is taller than the view, as wide as the skin says). The content scrolls
    /// sideways only when it is wider than the whole view.</summary>
    public Vector2 BeginScrollView(RectF rect, Vector2 scroll, RectF contentRect)
    {
        GuiControlId id = NextId();
        GuiControlId barId = NextId();
        RectF view = ToScreen(rect);
        bool hasBar = contentRect.height > rect.height;
        float barWidth = hasBar ? Math.Clamp(m_Skin.verticalScrollbarWidth, 0f, rect.width) : 0f;
        float visibleWidth = rect.width - barWidth;
        Vector2 max = new(contentRect.width > rect.width ? contentRect.width - visibleWidth : 0f, MathF.Max(0f, contentRect.height - rect.height));
        scroll = Vector2.Clamp(Sanitise(scroll), Vector2.Zero, max);

        bool isOver = IsPointerOver(view);
        if (isOver)
        {
            // Views opened later lie inside earlier ones, so the innermost under the pointer wins.
            m_NextWheelTarget = id;
            if (m_WentDown)
            {
                m_DragCandidate = id;
                m_IsDragging = false;
                m_DragStartPointer = m_Pointer;
                m_DragStartScroll = scroll;
            }
            if (m_WheelTarget == id && PlayerInput.Wheel != 0f) scroll.Y -= PlayerInput.Wheel * WHEEL_STEP;
        }

        RectF bar = new(view.XMax - barWidth, view.y, barWidth, view.height);
        float thumbHeight = hasBar ? MathF.Min(view.height, MathF.Max(MIN_THUMB, view.height * view.height / contentRect.height)) : 0f;
        if (hasBar)
        {
            if (IsPointerOver(bar) && m_WentDown && !m_HasActive)
            {
                SetActive(barId);
                m_DragCandidate = null;
                // A press on the track outside the thumb jumps the thumb's centre to the pointer first.
                float thumbTop = view.y + (max.Y > 0f ? scroll.Y / max.Y : 0f) * (view.height - thumbHeight);
                if (m_Pointer.Y < thumbTop || m_Pointer.Y >= thumbTop + thumbHeight)
                    scroll.Y = ThumbToScroll(m_Pointer.Y - thumbHeight * 0.5f - view.y, view.height - thumbHeight, max.Y);
                m_DragStartPointer = m_Pointer;
                m_DragStartScroll = scroll;
            }
            if (IsActive(barId) && m_IsHeld)
                scroll.Y = m_DragStartScroll.Y + ThumbToScroll(m_Pointer.Y - m_DragStartPointer.Y, view.height - thumbHeight, max.Y);
        }

        if (m_DragCandidate == id && m_IsHeld && !m_WentDown)
        {
            Vector2 moved = m_Pointer - m_DragStartPointer;
            if (!m_IsDragging && moved.LengthSquared() > DRAG_THRESHOLD * DRAG_THRESHOLD)
            {
                // The content takes the press over from the control it began on, which then does not click.
                m_IsDragging = true;
                SetActive(id);
            }
            if (m_IsDragging && IsActive(id)) scroll = m_DragStartScroll - moved;
        }
        scroll = Vector2.Clamp(scroll, Vector2.Zero, max);

        if (hasBar) DrawScrollBar(bar, thumbHeight, max.Y > 0f ? scroll.Y / max.Y : 0f, IsActive(barId), IsPointerOver(bar));
        RectF visible = new(view.x, view.y, visibleWidth, view.height);
        if (m_Scope.hasClip) visible = visible.Intersect(m_Scope.clip);
        PushScope(new Scope
        {
            offset = new Vector2(view.x - contentRect.x - scroll.X, view.y - contentRect.y - scroll.Y),
            clip = visible,
            hasClip = true,
        });
        m_OpenScrollViews++;
        return scroll;
    }

    /// <summary>Closes the scroll view opened last.</summary>
    public void EndScrollView()
    {
        if (m_OpenScrollViews == 0) throw new InvalidOperationException("EndScrollView has no open BeginScrollView to close");
        m_OpenScrollViews--;
        PopScope();
    }

    private static float ThumbToScroll(float thumbTravel, float track, float maxScroll) =>
        track > 0f ? thumbTravel / track * maxScroll : 0f;

    private static Vector2 Sanitise(Vector2 v) => new(float.IsFinite(v.X) ? v.X : 0f, float.IsFinite(v.Y) ? v.Y : 0f);

    private void DrawScrollBar(RectF bar, float thumbHeight, float fraction, bool isActive, bool isHover)
    {
        GuiStyle track = m_Skin.verticalScrollbar;
        DrawStyled(bar, track, track.normal, "");
        GuiStyle thumbStyle = m_Skin.verticalScrollbarThumb;
        RectF thumb = new(bar.x, bar.y + fraction * (bar.height - thumbHeight), bar.width, thumbHeight);
        DrawStyled(thumb, thumbStyle, StateFor(thumbStyle, isHover, isActive, false), "");
    }
}
