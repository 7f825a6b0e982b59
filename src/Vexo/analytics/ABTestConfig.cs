using System;
using System.Globalization;
using Vexo.Engine.Logging;

namespace Vexo;

/// <summary>One A/B test: its variants and their weights.</summary>
[Serializable]
public class ABTestConfig
{
#pragma warning disable IDE1006 // the asset's documented field names
    /// <summary>Test name; also the assignment's storage key and the analytics event name.</summary>
    public string? KeyName;

    /// <summary>Players are assigned only while set.</summary>
    public bool IsActive;

    /// <summary>Assign only on the first run after installation.</summary>
    public bool IsOnlyNewInstall;

    /// <summary>The override flag; what it changes is the A/B module's rule.</summary>
    public bool IsOverride;

    /// <summary>Variant names; the stored value is an index into this list.</summary>
    public string[]? ListEventsAB;

    /// <summary>Relative weight of each variant.</summary>
    public int[]? ListRandomRatio;

    /// <summary>The value while no assignment is stored.</summary>
    public int DefaultValue;

    /// <summary>Every player gets <see cref="ForceValue"/>.</summary>
    public bool IsForceValue;

    /// <summary>The forced variant index.</summary>
    public int ForceValue;
#pragma warning restore IDE1006

    /// <summary>Authoring: gives every variant the weight 1 and numbers the variants after the first one on from it:
    /// with the key name inter, a first variant inter_v3 and four variants, the list becomes inter_v3, inter_v4,
    /// inter_v5, inter_v6 with weights 1, 1, 1, 1. When the first name has no number after "_v" nothing is changed
    /// and the reason is logged; returns whether the asset was changed.</summary>
    public bool SetDefaultRatioAndAB()
    {
        string[] names = ListEventsAB ?? [];
        int b = 0;
        if (names.Length > 1)
        {
            string first = names[0] ?? "";
            int at = first.IndexOf("_v", StringComparison.Ordinal);
            // The number is the text between the first "_v" and the next one, if any.
            string after = at < 0 ? "" : first[(at + 2)..];
            int next = after.IndexOf("_v", StringComparison.Ordinal);
            if (next >= 0) after = after[..next];
            if (at < 0 || !int.TryParse(after, NumberStyles.Integer, CultureInfo.InvariantCulture, out b))
            {
                Log.Error($"AB {KeyName}: the first variant '{first}' has no number after \"_v\", so the variants are not renamed");
                return false;
            }
        }
        int[] ratios = new int[names.Length];
        Array.Fill(ratios, 1);
        ListRandomRatio = ratios;
        for (int k = 1; k < names.Length; k++) names[k] = string.Format(CultureInfo.InvariantCulture, "{0}_v{1}", KeyName, b + k);
        EditorHelper.SetDirtyAndSave(this);
        return true;
    }
}
