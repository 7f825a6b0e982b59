using System.Collections.Generic;

namespace Vexo;

/// <summary>Writes a report's parameters into its map. Over a map of its own the hub gives it reused boxes for the
/// whole numbers, so a report allocates nothing; over any other map every number gets a box of its own.</summary>
public readonly struct ReportParams
{
    private static readonly object s_True = true;
    private static readonly object s_False = false;

    private readonly ReportBoxes? m_Boxes;

    /// <summary>Writes into <paramref name="map"/>, boxing every number anew.</summary>
    public ReportParams(Dictionary<string, object> map) => Map = map;

    internal ReportParams(Dictionary<string, object> map, ReportBoxes? boxes)
    {
        Map = map;
        m_Boxes = boxes;
    }

    /// <summary>The map written into.</summary>
    public Dictionary<string, object> Map { get; }

    /// <summary>Sets a whole number.</summary>
    public void Set(string key, int value) => Map[key] = m_Boxes is null ? value : m_Boxes.Box(key, value);

    /// <summary>Sets a flag; the two flag values are shared boxes, which nothing changes.</summary>
    public void Set(string key, bool value) => Map[key] = value ? s_True : s_False;

    /// <summary>Sets any other value as it is.</summary>
    public void Set(string key, object value) => Map[key] = value;
}
