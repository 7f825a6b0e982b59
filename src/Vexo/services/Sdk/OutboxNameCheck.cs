using System;
using System.Collections.Generic;
using Vexo.Engine.Logging;

namespace Vexo;

/// <summary>The writer thread's naming-rule check: one warning per event name whose name or a parameter key breaks
/// the rule.</summary>
internal sealed class OutboxNameCheck
{
    private readonly string m_Label;
    private readonly HashSet<string> m_Warned = new(StringComparer.Ordinal);

    public OutboxNameCheck(string label) => m_Label = label;

    public void Check(OutboxReport report)
    {
        string? bad = OutboxWriter.IsValidName(report.eventName) ? null : "its name";
        foreach (KeyValuePair<string, object?> pair in report.pairs)
        {
            if (bad is not null) break;
            if (!OutboxWriter.IsValidName(pair.Key)) bad = $"the parameter key '{pair.Key}'";
        }
        if (bad is null || !m_Warned.Add(report.eventName ?? "")) return;
        Log.Warning($"{m_Label} report '{report.eventName}': {bad} breaks the naming rule (2-40 letters, digits or underscores, starting with a letter); written anyway");
    }
}
