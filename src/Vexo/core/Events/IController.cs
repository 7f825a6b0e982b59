namespace Vexo;

/// <summary>A controller on the bus: it registers itself in <see cref="Controllers"/> when the bus locates it.</summary>
public interface IController
{
    /// <summary>Once per bootstrap, before any life-cycle call; adds the controller to the registry under its own type.</summary>
    void LocateController();
}
