/*
 * Maps the rectangles of nested scroll views to the screen. m_Scope is the scope in force and
 * m_Scopes holds the enclosing ones, which PopScope brings back in reverse order.
 */
using System.Numerics;
using Vexo.Engine.Logging;
using Vexo.Engine.Maths;

namespace Vexo.Engine.DebugGui;

public sealed partial class GuiSystem
{
    private const int MAX_SCOPE_DEPTH = 64;

    private readonly Scope[] m_Scopes = new Scope[MAX_SCOPE_DEPTH];
    private int m_ScopeDepth;
    private Scope m_Scope;

    /// <summary>Where rectangles of the current scope land on the screen, and what they are clipped to.</summary>
    private struct Scope
    {
        public Vector2 offset;
        public RectF clip;
        public bool hasClip;
    }

    private void BeginScopes()
    {
        m_ScopeDepth = 0;
        m_Scope = default;
    }

    private void EndScopes()
    {
        if (m_ScopeDepth == 0) return;
        Log.Warning($"a GUI pass ended with {m_ScopeDepth} scroll view(s) still open; close each BeginScrollView with EndScrollView");
        m_ScopeDepth = 0;
        m_Scope = default;
    }

    /// <summary>
    /// The new scope replaces the current one without being combined with it, so its offset must
    /// already be in screen pixels and its clip already cut to the outer clip.
    /// </summary>
    private void PushScope(Scope scope)
    {
        if (m_ScopeDepth == MAX_SCOPE_DEPTH) throw new System.InvalidOperationException($"GUI scopes nest deeper than {MAX_SCOPE_DEPTH}");
        m_Scopes[m_ScopeDepth++] = m_Scope;
        m_Scope = scope;
    }

    /// <summary>
    /// Relies on EndScrollView having checked that a view is open; at depth 0 the index would be
    /// -1.
    /// </summary>
    private void PopScope() => m_Scope = m_Scopes[--m_ScopeDepth];

    private RectF ToScreen(RectF rect) => new(rect.x + m_Scope.offset.X, rect.y + m_Scope.offset.Y, rect.width, rect.height);
}
