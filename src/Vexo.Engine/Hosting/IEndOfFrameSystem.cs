namespace Vexo.Engine.Hosting;

/// <summary>An engine system told about the end of each frame, after the deferred destroys and any scene load.</summary>
public interface IEndOfFrameSystem
{
    /// <summary>Called once at the very end of the frame.</summary>
    void EndOfFrame();
}
