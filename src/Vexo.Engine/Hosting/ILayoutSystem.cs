namespace Vexo.Engine.Hosting;

/// <summary>An engine system that lays itself out once per frame in a phase of its own, after <c>LateUpdate</c> and
/// before the GUI pass (the retained UI: it places its canvases and records what they draw).</summary>
public interface ILayoutSystem
{
    /// <summary>Lays out and records this frame's state; must not change the scene.</summary>
    void Layout();
}
