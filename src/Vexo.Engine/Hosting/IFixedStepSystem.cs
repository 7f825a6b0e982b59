namespace Vexo.Engine.Hosting;

/// <summary>An engine system stepped after every fixed step's <c>FixedUpdate</c> calls (physics).</summary>
public interface IFixedStepSystem
{
    /// <summary>Advances by one fixed step of <paramref name="step"/> seconds.</summary>
    void FixedStep(float step);
}
