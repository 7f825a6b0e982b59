using System;
using System.Collections.Generic;
using System.Reflection;

namespace Vexo.TrackingEvent;

/// <summary>A typed analytics report: it knows its name, its value and its parameters. Send one with
/// <c>ServicesController.PushEvent(AnalyticEvent)</c>.</summary>
public abstract class AnalyticEvent
{
    // Per report class: whether it (or a base below this one) overrides GetParams, whose map then has to be asked for.
    private static readonly Dictionary<Type, bool> s_OverridesGetParams = new();

    /// <summary>The report's event name.</summary>
    public virtual string Name => "EVENT";

    /// <summary>The report's value; 1 for every typed report.</summary>
    public virtual float GetValue() => 1f;

    /// <summary>A new parameter map on every call, filled by <see cref="AddParams"/>; the base adds nothing.</summary>
    public virtual Dictionary<string, object> GetParams()
    {
        Dictionary<string, object> param = new();
        AddParams(new ReportParams(param));
        return param;
    }

    /// <summary>Adds this report's parameters. Classes add theirs here, after their base's, so the hub can write them
    /// into a map it reuses.</summary>
    protected virtual void AddParams(ReportParams param)
    {
    }

    /// <summary>Adds this report's parameters to <paramref name="param"/>: through <see cref="AddParams"/>, or, for a
    /// class that overrides <see cref="GetParams"/> instead, the pairs of the map it returns.</summary>
    internal void WriteParams(ReportParams param)
    {
        if (!OverridesGetParams(GetType()))
        {
            AddParams(param);
            return;
        }
        foreach (KeyValuePair<string, object> pair in GetParams()) param.Set(pair.Key, pair.Value);
    }

    private static bool OverridesGetParams(Type type)
    {
        if (!s_OverridesGetParams.TryGetValue(type, out bool overrides))
        {
            MethodInfo? method = type.GetMethod(nameof(GetParams), BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
            overrides = method?.DeclaringType != typeof(AnalyticEvent);
            s_OverridesGetParams[type] = overrides;
        }
        return overrides;
    }
}
