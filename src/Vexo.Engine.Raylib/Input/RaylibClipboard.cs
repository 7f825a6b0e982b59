using Rl = Raylib_cs.Raylib;

using Vexo.Engine.Input;

namespace Vexo.Engine.Raylib.Input;

/// <summary>The desktop clipboard, through the window.</summary>
public sealed class RaylibClipboard : IClipboard
{
    /// <inheritdoc/>
    public string GetText() => Rl.GetClipboardText_() ?? "";

    /// <inheritdoc/>
    public void SetText(string text) => Rl.SetClipboardText(text ?? "");
}
