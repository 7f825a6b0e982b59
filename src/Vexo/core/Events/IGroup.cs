namespace Vexo;

/// <summary>A holder of scene references: it registers itself in <see cref="Pool"/> when the bus locates it.</summary>
public interface IGroup
{
    /// <summary>Once per bootstrap, before any life-cycle call; stores the group in the object registry under its own type.</summary>
    void LocateGroup();
}
