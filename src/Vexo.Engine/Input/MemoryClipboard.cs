namespace Vexo.Engine.Input;

/// <summary>A clipboard held in memory, for the headless host.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string m_Text = "";

    /// <inheritdoc/>
    public string GetText() => m_Text;

    /// <inheritdoc/>
    public void SetText(string text) => m_Text = text ?? "";
}
