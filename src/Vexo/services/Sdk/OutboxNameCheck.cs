using System;
using System.Collections.Generic;
using Vexo.Engine.Logging;

namespace Vexo;

/// <summary>The writer thread's naming-rule check: one warning per event name whose name or a parameter key breaks
/// the rule. Runs of reports of one shape repeat the same strings, so names seen valid in their place are not looked
/// at again.</summary>
internal sealed class OutboxNameCheck
{
    private const int KNOWN_KEYS = 16;

    private readonly string m_Label;
    private readonly HashSet<string> m_Warned = new(StringComparer.Ordinal);
    private readonly string?[] m_ValidKeys = new string?[KNOWN_KEYS];
    private string? m_ValidName;

    public OutboxNameCheck(string label) => m_Label = label;

    public void Check(in OutboxBatch.Record record, string[] keys)
    {
        string? bad = null;
        if (!ReferenceEquals(record.eventName, m_ValidName))
        {
            if (OutboxWriter.IsValidName(record.eventName)) m_ValidName = record.eventName;
            else bad = "its name";
        }
        for (int slot = 0; bad is null && slot < record.pairCount; slot++)
        {
            string key = keys[record.keyStart + slot];
            if (slot < KNOWN_KEYS && ReferenceEquals(key, m_ValidKeys[slot])) continue;
            if (!OutboxWriter.IsValidName(key)) bad = $"the parameter key '{key}'";
            else if (slot < KNOWN_KEYS) m_ValidKeys[slot] = key;
        }
        if (bad is null || !m_Warned.Add(record.eventName ?? "")) return;
        Log.Warning($"{m_Label} report '{record.eventName}': {bad} breaks the naming rule (2-40 letters, digits or underscores, starting with a letter); written anyway");
    }
}
