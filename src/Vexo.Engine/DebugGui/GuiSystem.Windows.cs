using System;
using System.Collections.Generic;
using System.Numerics;
using Vexo.Engine.Maths;
using Vexo.Engine.Ui;

namespace Vexo.Engine.DebugGui;

public sealed partial class GuiSystem
{
    private List<(int id, RectF rect)> m_LastWindows = new();
    private List<(int id, RectF rect)> m_ThisWindows = new();
    private bool m_IsPointerOwnedByWindow;
    private int m_PointerWindow;

    private void BeginWindowsPass()
    {
        m_ThisWindows.Clear();
        m_IsPointerOwnedByWindow = false;
        // The last window drawn is the top-most; it owns the pointer if the pointer is over it.
        for (int i = m_LastWindows.Count - 1; i >= 0; i--)
        {
            if (!m_LastWindows[i].rect.Contains(m_Pointer)) continue;
            m_IsPointerOwnedByWindow = true;
            m_PointerWindow = m_LastWindows[i].id;
            break;
        }
    }

    private void EndWindowsPass() => (m_LastWindows, m_ThisWindows) = (m_ThisWindows, m_LastWindows);

    /// <summary>A floating window at <paramref name="rect"/> (screen coordinates, whatever scroll view is open),
    /// drawn above everything else in the pass and taking the pointer before the controls under it. Its function
    /// runs now, with rectangles relative to the window's top-left corner and clipped to it; it is given the window's
    /// id. Returns the window's rectangle.</summary>
    public RectF Window(int id, RectF rect, Action<int> draw, string title, GuiStyle? style = null)
    {
        ArgumentNullException.ThrowIfNull(draw);
        style ??= m_Skin.window;
        m_ThisWindows.Add((id, rect));
        if (!m_IsPointerOwnedByWindow && rect.Contains(m_Pointer))
        {
            m_IsPointerOwnedByWindow = true;
            m_PointerWindow = id;
        }

        bool wasInWindow = m_IsInWindow;
        int savedWindow = m_Window;
        int savedCounter = m_Counter;
        int savedDepth = m_ScopeDepth;
        int savedOpenViews = m_OpenScrollViews;
        DrawCommandList savedTarget = m_Target;
        m_IsInWindow = true;
        m_Window = id;
        m_Counter = 0;
        m_Target = m_WindowCommands;
        PushScope(new Scope { offset = new Vector2(rect.x, rect.y), clip = rect, hasClip = true });
        try
        {
            DrawStyled(rect, style, style.normal, title);
            draw(id);
        }
        finally
        {
            // A window function that left scroll views open (or threw) must not shift the rest of the pass.
            while (m_ScopeDepth > savedDepth) PopScope();
            m_OpenScrollViews = savedOpenViews;
            m_Target = savedTarget;
            m_IsInWindow = wasInWindow;
            m_Window = savedWindow;
            m_Counter = savedCounter;
        }
        return rect;
    }
}
