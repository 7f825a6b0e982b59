namespace Vexo.Engine.Hosting;

/// <summary>An engine system ticked once per frame after routines and before <c>LateUpdate</c> (tweens, particles).</summary>
public interface IFrameSystem
{
    /// <summary>Advances by one frame.</summary>
    void Tick(float deltaTime, float unscaledDeltaTime);
}
