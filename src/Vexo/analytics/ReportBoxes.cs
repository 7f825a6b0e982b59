using System;
using System.Collections.Generic;
using System.Runtime.CompilerServices;

namespace Vexo;

/// <summary>One box per parameter key, refilled by each report that goes out in the hub's own map. Only reports whose
/// every sink reads the map during the call and keeps nothing of it use these boxes: the next report overwrites them.</summary>
internal sealed class ReportBoxes
{
    private readonly Dictionary<string, object> m_Ints = new(StringComparer.Ordinal);

    /// <summary>The key's box, now holding <paramref name="value"/>.</summary>
    public object Box(string key, int value)
    {
        if (!m_Ints.TryGetValue(key, out object? box))
        {
            box = value;
            m_Ints.Add(key, box);
            return box;
        }
        Unsafe.Unbox<int>(box) = value;
        return box;
    }
}
