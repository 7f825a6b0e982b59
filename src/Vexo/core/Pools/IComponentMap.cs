namespace Vexo;

/// <summary>The type-independent side of a component map, through which <see cref="Pool"/> reaches every map.</summary>
public interface IComponentMap
{
    /// <summary>The ids that carry a component; the same array until the map changes.</summary>
    int[] GetArrayObjID();

    /// <summary>Whether the id carries a component.</summary>
    bool IsContain(int objID);

    /// <summary>Drops the id's component, if any, to the recycling pool.</summary>
    void Remove(int objID);

    /// <summary>Drops every component to the recycling pool.</summary>
    void RemoveAll();
}
