namespace Vexo.Engine.Input;

/// <summary>Feeds one frame of input to the loop: the window's devices, or a scripted test.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="frame"/> for frame number <paramref name="frameIndex"/>; called once at the
    /// start of every frame, after <see cref="InputFrame.BeginFrame"/>.</summary>
    void Poll(int frameIndex, InputFrame frame);
}
