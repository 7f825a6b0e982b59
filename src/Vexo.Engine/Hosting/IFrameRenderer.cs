namespace Vexo.Engine.Hosting;

/// <summary>Turns the frame into pixels; the window host supplies one, the headless host none. Called once per frame
/// in the drawing phase, after the GUI passes have recorded their commands. It reads the scene and must not change it.</summary>
public interface IFrameRenderer
{
    /// <summary>Draws the 3D world, then the canvases, then the GUI commands.</summary>
    void Render(GameLoop loop);
}
