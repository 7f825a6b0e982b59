using System;
using System.Collections.Generic;
using Vexo.Engine.Logging;

namespace Vexo;

/// <summary>The writer thread's naming-rule check: one warning per event name whose name or a parameter key breaks
/// the rule.</summary>
internal sealed class OutboxNameCheck
{
    // Names seen to follow the rule, by reference: reports repeat the same strings, which need no second look.
    private const int MAX_KNOWN = 4096;

    private readonly string m_Label;
    private readonly HashSet<string> m_Warned = new(StringComparer.Ordinal);
    private readonly HashSet<string> m_Valid = new(ReferenceEqualityComparer.Instance);

    public OutboxNameCheck(string label) => m_Label = label;

    public void Check(OutboxReport report)
    {
        string? bad = IsValid(report.eventName) ? null : "its name";
        foreach (KeyValuePair<string, object?> pair in report.pairs)
        {
            if (bad is not null) break;
            if (!IsValid(pair.Key)) bad = $"the parameter key '{pair.Key}'";
        }
        if (bad is null || !m_Warned.Add(report.eventName ?? "")) return;
        Log.Warning($"{m_Label} report '{report.eventName}': {bad} breaks the naming rule (2-40 letters, digits or underscores, starting with a letter); written anyway");
    }

    private bool IsValid(string? name)
    {
        if (name is not null && m_Valid.Contains(name)) return true;
        if (!OutboxWriter.IsValidName(name)) return false;
        if (m_Valid.Count >= MAX_KNOWN) m_Valid.Clear();
        m_Valid.Add(name!);
        return true;
    }
}
