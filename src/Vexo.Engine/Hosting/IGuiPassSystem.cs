namespace Vexo.Engine.Hosting;

/// <summary>An engine system wrapped around the frame's <c>OnGui</c> calls (the immediate-mode GUI).</summary>
public interface IGuiPassSystem
{
    /// <summary>Before the first <c>OnGui</c> of the frame.</summary>
    void BeginPass();

    /// <summary>After the last <c>OnGui</c> of the frame.</summary>
    void EndPass();
}
