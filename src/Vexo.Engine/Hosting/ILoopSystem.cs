namespace Vexo.Engine;

/// <summary>An engine system stepped after every fixed step's <c>FixedUpdate</c> calls (physics).</summary>
public interface IFixedStepSystem
{
    /// <summary>Advances by one fixed step of <paramref name="step"/> seconds.</summary>
    void FixedStep(float step);
}

/// <summary>An engine system ticked once per frame after routines and before <c>LateUpdate</c> (tweens).</summary>
public interface IFrameSystem
{
    /// <summary>Advances by one frame.</summary>
    void Tick(float deltaTime, float unscaledDeltaTime);
}

/// <summary>An engine system wrapped around the frame's <c>OnGui</c> calls (the immediate-mode GUI).</summary>
public interface IGuiPassSystem
{
    /// <summary>Before the first <c>OnGui</c> of the frame.</summary>
    void BeginPass();

    /// <summary>After the last <c>OnGui</c> of the frame.</summary>
    void EndPass();
}

/// <summary>An engine system told about the end of each frame (after deferred destroys).</summary>
public interface IEndOfFrameSystem
{
    /// <summary>Called once at the very end of the frame.</summary>
    void EndOfFrame();
}
