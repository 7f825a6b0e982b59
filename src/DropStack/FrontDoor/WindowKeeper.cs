using Vexo.Engine.SceneGraph;

namespace DropStack;

/// <summary>Puts the window where the player left it, in the mode they chose, on the first frame (the window is open
/// by then), and keeps its place and size when the game quits.</summary>
public sealed class WindowKeeper : Behaviour
{
    /// <inheritdoc/>
    protected override void Start() => PlayerSettings.ApplyWindow();

    /// <inheritdoc/>
    protected override void OnApplicationQuit() => PlayerSettings.KeepPlacement();
}
