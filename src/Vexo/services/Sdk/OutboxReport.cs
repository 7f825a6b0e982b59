using System;
using System.Collections.Generic;
using System.Text.Json;

namespace Vexo;

/// <summary>One report waiting in an <see cref="OutboxWriter"/>: its name, value, time and a copy of its parameter
/// pairs, taken on the sender's thread so the caller may change its map afterwards. Reports are reused once written.</summary>
internal sealed class OutboxReport
{
    public string eventName = "";
    public double? value;
    public DateTime utcTime;
    public readonly List<KeyValuePair<string, object?>> pairs = new();

    /// <summary>Copies the report; values that could change under the writer thread are turned into JSON text now.</summary>
    public void Fill(string eventName, double? value, DateTime utcTime, IEnumerable<KeyValuePair<string, object>>? param)
    {
        this.eventName = eventName;
        this.value = value;
        this.utcTime = utcTime;
        pairs.Clear();
        // The hub's map type is walked through its struct enumerator: a report copies references, nothing more.
        if (param is Dictionary<string, object> map)
        {
            foreach (KeyValuePair<string, object> pair in map) pairs.Add(new(pair.Key, Snapshot(pair.Value)));
        }
        else if (param is not null)
        {
            foreach (KeyValuePair<string, object> pair in param) pairs.Add(new(pair.Key, Snapshot(pair.Value)));
        }
    }

    // Numbers, text, booleans, enumerations and date-times cannot change once boxed; anything else (a list, a record)
    // could, so it is written out now.
    private static object? Snapshot(object? value)
    {
        if (value is null or string or bool or int or long or float or double or decimal or short or byte or uint or ulong or Enum or DateTime) return value;
        try
        {
            return new JsonText(JsonSerializer.Serialize(value, value.GetType()));
        }
        catch (Exception ex) when (ex is NotSupportedException or JsonException or InvalidOperationException)
        {
            // A value JSON cannot express (a cycle, a pointer) is still reported, as its text.
            return value.ToString();
        }
    }

    /// <summary>A value written out on the sender's thread, copied into the line as it stands.</summary>
    public sealed class JsonText
    {
        public readonly string text;

        public JsonText(string text) => this.text = text;
    }
}
