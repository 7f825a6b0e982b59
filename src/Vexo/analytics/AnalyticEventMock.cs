using System.Collections.Generic;
using System.Text.Json;
using Vexo.Engine.Logging;

namespace Vexo;

/// <summary>The logging sink of development mode and test builds: every report and user property goes to the log.</summary>
public class AnalyticEventMock : IAnalyticEvent
{
    /// <inheritdoc/>
    public void Init()
    {
    }

    /// <inheritdoc/>
    public void PushCachedEvents()
    {
    }

    /// <summary>Writes "AnalyticMockEvent name: {json of the parameters}".</summary>
    public void PushEvent(string eventName, float value, Dictionary<string, object>? param)
    {
        // Skipped when info is filtered out, so a device build does not pay for the JSON text.
        if (!Log.IsEnabled(LogLevel.Info)) return;
        Log.Info("AnalyticMockEvent " + eventName + ": " + ToJson(param));
    }

    /// <summary>Writes "AnalyticMock SetUserProperty: name; property".</summary>
    public void SetUserProperty(string name, string property) =>
        Log.Info("AnalyticMock SetUserProperty: " + name + "; " + property);

    /// <summary>As a text property with the number's decimal text; no text is made while info is filtered out.</summary>
    public void SetUserProperty(string name, int property)
    {
        if (Log.IsEnabled(LogLevel.Info)) SetUserProperty(name, property.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private static string ToJson(Dictionary<string, object>? param)
    {
        try
        {
            return JsonSerializer.Serialize(param, FullJsonModule.Options);
        }
        catch (System.Exception ex) when (ex is System.NotSupportedException or JsonException)
        {
            return "(parameters not expressible as JSON: " + ex.Message + ")";
        }
    }
}
