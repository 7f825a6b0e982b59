using Vexo.Engine.Rendering;

namespace Vexo;

/// <summary>The game's scene references; registers itself in <see cref="Pool"/> when the bus locates it.</summary>
public class GamePlayGroup : _BaseBehaviour, IGroup
{
    /// <summary>The scene's world camera.</summary>
    public Camera? mainCamera;

    /// <summary>The scene's UI camera (unused: canvases draw as screen overlays).</summary>
    public Camera? uiCamera;

    /// <inheritdoc/>
    public virtual void LocateGroup() => Pool.Set(this);
}
