using System;
using System.Numerics;
using Vexo.Engine.Hosting;
using Vexo.Engine.Maths;
using Vexo.Engine.Rendering;
using Vexo.Engine.Ui;

namespace Vexo.Engine.DebugGui;

/// <summary>The immediate-mode GUI, for tools and debug panels: call these from <c>Behaviour.OnGui</c> only.
/// Rectangles are screen pixels with the origin at the top left, y down. Each call draws its control for this
/// frame and answers from this frame's input (see <see cref="GuiSystem"/> for windows and input order).</summary>
public static class Gui
{
    private static GuiSystem? s_System;
    private static GameLoop? s_Loop;

    /// <summary>The styles used when a call passes none; changes to it last for the loop's life.</summary>
    public static GuiSkin Skin
    {
        get => Current.Skin;
        set => Current.Skin = value;
    }

    /// <summary>Tint multiplied into every background drawn after it is set (fully transparent hides them); white
    /// at the start.</summary>
    public static Colour BackgroundTint
    {
        get => Current.BackgroundTint;
        set => Current.BackgroundTint = value;
    }

    /// <summary>The platform's plain white texture.</summary>
    public static Texture WhiteTexture => Texture.White;

    /// <summary>Whether a text field has keyboard focus.</summary>
    public static bool HasKeyboardFocus => Current.HasKeyboardFocus;

    /// <summary>A button; true in the pass that saw the click (a press and a release both on it).</summary>
    public static bool Button(RectF rect, string text, GuiStyle? style = null) => Pass.Button(rect, text, style);

    /// <summary>A text; takes no input.</summary>
    public static void Label(RectF rect, string text, GuiStyle? style = null) => Pass.Label(rect, text, style);

    /// <summary>A background with an optional text; takes no input.</summary>
    public static void Box(RectF rect, string text, GuiStyle? style = null) => Pass.Box(rect, text, style);

    /// <summary>A one-line edit field; returns the edited text.</summary>
    public static string TextField(RectF rect, string text, GuiStyle? style = null) => Pass.TextField(rect, text, style);

    /// <summary>A one-line edit field for a secret, each character shown as <paramref name="mask"/>; returns the
    /// edited text.</summary>
    public static string PasswordField(RectF rect, string text, char mask = '*', GuiStyle? style = null) => Pass.PasswordField(rect, text, mask, style);

    /// <summary>Opens a scroll view; returns the new scroll offset. Close it with <see cref="EndScrollView"/>.</summary>
    public static Vector2 BeginScrollView(RectF rect, Vector2 scroll, RectF contentRect) => Pass.BeginScrollView(rect, scroll, contentRect);

    /// <summary>Closes the scroll view opened last.</summary>
    public static void EndScrollView() => Pass.EndScrollView();

    /// <summary>A floating window above everything, taking the pointer first; <paramref name="draw"/> draws its
    /// content in window coordinates. <paramref name="style"/> (the skin's window style when null) draws its
    /// background.</summary>
    public static RectF Window(int id, RectF rect, Action<int> draw, string title, GuiStyle? style = null) => Pass.Window(id, rect, draw, title, style);

    /// <summary>Takes keyboard focus away from the focused text field.</summary>
    public static void ClearFocus() => Current.ClearFocus();

    /// <summary>Gives keyboard focus to the next text field drawn in this pass (caret at the end).</summary>
    public static void FocusNextField() => Pass.FocusNextField();

    private static GuiSystem Current
    {
        get
        {
            GameLoop loop = GameLoop.RequireCurrent();
            if (!ReferenceEquals(loop, s_Loop) || s_System is null)
            {
                s_System = GuiSystem.Of(loop);
                s_Loop = loop;
            }
            return s_System;
        }
    }

    private static GuiSystem Pass
    {
        get
        {
            GuiSystem system = Current;
            system.EnsurePass();
            return system;
        }
    }
}
